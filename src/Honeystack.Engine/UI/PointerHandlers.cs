using System.Numerics;

namespace Honeystack.Engine.UI;

/// <summary>Takes presses: <see cref="UiInput"/> gives it the down of a press that hits it (or a child) and the
/// matching up, saying whether the release was over it again.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown();
    void OnPointerUp(bool releasedOver);
}

public interface IPointerHoverHandler
{
    void OnPointerEnter();
    void OnPointerExit();
}

/// <summary>Takes a held pointer's movement once it has moved past the drag threshold; the press is then cancelled.</summary>
public interface IDragHandler
{
    /// <summary>Movement since the last call, in reference units, y up.</summary>
    void OnDrag(Vector2 canvasDelta);
}

public interface IScrollHandler
{
    /// <summary>Mouse-wheel notches; positive rolls away from the user.</summary>
    void OnScroll(float notches);
}
