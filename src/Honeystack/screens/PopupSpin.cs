namespace Honeystack.Screens;

/// <summary>A spin bought with tickets. Nothing opens it and it does nothing: spins come from the lucky wheel.</summary>
public sealed class PopupSpin : BasePopup
{
    public const int spinTicketPrice = 5;

    public override void InitView() { }
}
