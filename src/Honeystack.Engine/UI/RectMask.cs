using Honeystack.Engine.Scene;

namespace Honeystack.Engine.UI;

/// <summary>Clips its node's descendants (drawing and hits) to its rect's window bounds.</summary>
public sealed class RectMask : Component;
