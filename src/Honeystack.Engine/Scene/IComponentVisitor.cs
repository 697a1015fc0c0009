namespace Honeystack.Engine.Scene;

/// <summary>What <see cref="World.VisitActive{T}"/> and <see cref="Node.VisitActive{T}"/> hand each component to.</summary>
public interface IComponentVisitor
{
    void Visit(Component component);
}
