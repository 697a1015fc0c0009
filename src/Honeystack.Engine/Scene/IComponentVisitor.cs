namespace Honeystack.Engine.Scene;

/// <summary>What <see cref="World.VisitActive{T}"/> and <see cref="Node.VisitActive{T}"/> hand each component to.</summary>
public interface IComponentVisitor
{
    /// <summary>Whether the visit goes into <paramref name="node"/>: its components and its subtree.</summary>
    bool Enters(Node node);

    void Visit(Component component);
}
