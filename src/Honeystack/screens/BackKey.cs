using Honeystack.Ads.Desktop;
using Honeystack.Engine.Input;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>Marks the control that dismisses its screen (a close cross, "Done", "Keep playing"): what Escape presses.</summary>
public sealed class DismissControl : Component;

/// <summary>Escape (or a gamepad's B or Start) closes the top popup through its own dismiss control, so it does exactly what that control does,
/// and only when the control could be pressed. A popup with no such control (a result, the level start) stays. In a
/// level with no popup up it presses the HUD's pause control, which opens the settings. While the sponsored card is up
/// Escape belongs to it, and the press that closes the card closes nothing under it.</summary>
public sealed class BackKey : Component
{
    public Node? screens;
    /// <summary>The payment panels, which stand above every screen.</summary>
    public Node? payments;
    public SponsoredCard? adCard;
    public Button? pauseControl;
    public GameManager? game;

    private readonly List<DismissControl> found = new();
    private bool adWasShowing;

    protected override void Update()
    {
        var adShowedLastFrame = adWasShowing;
        adWasShowing = adCard != null && adCard.IsShowing;
        var input = World.Input;
        var back = input.GetKeyDown(Key.Escape) || input.GetButtonDown(PadButton.B) || input.GetButtonDown(PadButton.Start);
        if (!back || adShowedLastFrame || adWasShowing) return;
        if (payments != null && PressTopDismiss(payments)) return;
        if (PressTopDismiss(screens!)) return;
        if (game?.currentGameState == GAME_STATE.PLAYING && pauseControl != null && pauseControl.IsInteractable()) pauseControl.OnClick.Invoke();
    }

    /// <summary>True when a layer under <paramref name="root"/> took the press.</summary>
    private bool PressTopDismiss(Node root)
    {
        var layers = root.Children;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var group = layers[i].GetComponent<CanvasGroup>();
            if (group == null || !group.BlocksRaycasts || group.Alpha <= 0f) continue;
            found.Clear();
            layers[i].GetComponentsInChildren(found);
            var dismiss = found.Count > 0 ? found[0].Node.GetComponent<Button>() : null;
            if (dismiss == null && layers[i].GetComponent<BasePopup>() == null) continue;
            if (dismiss != null && dismiss.IsInteractable()) dismiss.OnClick.Invoke();
            return true;
        }
        return false;
    }
}
