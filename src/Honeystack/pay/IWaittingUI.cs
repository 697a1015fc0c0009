using Honeystack.Engine.Scene;

namespace Honeystack.Pay;

/// <summary>The waiting indicator shown while a server request runs; one indicator per key.</summary>
public interface IWaittingUI
{
    void Show(string key, Node? parent, string? desc);
    void Hide(string key);
}

/// <summary>Where a request's indicator goes: under <c>waitParentEx</c> (keyed by its name), else by <c>waitName</c>.</summary>
public static class WaittingRequests
{
    public static void Show(IWaittingUI? indicator, Node? waitParentEx, string? waitName, Node? waitParent, string? waitDesc)
    {
        if (indicator == null) return;
        if (waitParentEx != null) indicator.Show(waitParentEx.Name, waitParentEx, waitDesc);
        else if (!string.IsNullOrEmpty(waitName)) indicator.Show(waitName, waitParent, waitDesc);
    }

    public static void Hide(IWaittingUI? indicator, Node? waitParentEx, string? waitName)
    {
        var key = waitParentEx?.Name ?? waitName;
        if (indicator != null && !string.IsNullOrEmpty(key)) indicator.Hide(key);
    }
}
