/*
 * Gives code a typed handle on a layout node, with its rectangle and visibility, and builds a
 * field notice on top of it. The notice finds its children by name once, at construction; a
 * missing child stays null and is skipped by the setters.
 */
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Pay;

/// <summary>A plain wrapper of one layout node.</summary>
public class BaseCell
{
    public readonly Node gameObject;
    public readonly RectTransform? rectTransform;

    public BaseCell(Node node)
    {
        gameObject = node;
        // Read once here, so a RectTransform added to the node later is not seen.
        rectTransform = node.GetComponent<RectTransform>();
    }

    public Node transform => gameObject;

    public bool activeSelf
    {
        get => gameObject.ActiveSelf;
        set => gameObject.SetActive(value);
    }
}

/// <summary>A field's notice: a right or a wrong marker with a line of text.</summary>
public sealed class NoticePanel : BaseCell
{
    public readonly Text? text_desc;
    public readonly Node? gob_w;
    public readonly Node? gob_r;

    public NoticePanel(Node node) : base(node)
    {
        text_desc = node.Find("Text")?.GetComponent<Text>();
        gob_w = node.Find("W");
        gob_r = node.Find("R");
    }

    public string Desc => text_desc?.Content ?? "";

    /// <summary>
    /// Only hides the panel: the text stays, and Desc still returns the last message.
    /// </summary>
    public void Clear() => activeSelf = false;

    public void SetR(string text) => Set(right: true, text);

    public void SetW(string text) => Set(right: false, text);

    /// <summary>
    /// One flag drives both markers in opposite directions, so a call never leaves both on: SetW
    /// shows W and hides R. The panel itself is switched on too, since Clear may have hidden it.
    /// </summary>
    private void Set(bool right, string text)
    {
        activeSelf = true;
        gob_r?.SetActive(right);
        gob_w?.SetActive(!right);
        if (text_desc != null) text_desc.Content = text;
    }
}
