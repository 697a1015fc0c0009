using System.Numerics;

namespace Honeystack.Engine.Rendering;

/// <summary>A surface look: colour and added light.</summary>
public sealed record Material(string Name, Vector4 Color, float Emission = 0f);
