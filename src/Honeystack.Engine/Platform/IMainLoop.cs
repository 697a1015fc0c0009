namespace Honeystack.Engine.Platform;

/// <summary>Work posted from any thread runs at the start of the next frame, on the main loop.</summary>
public interface IMainLoop
{
    void Post(Action action);
}
