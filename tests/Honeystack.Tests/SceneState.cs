using System.Reflection;
using Xunit.Sdk;

namespace Honeystack.Tests;

/// <summary>The game's statics (the running world, the singletons the scene sets) are one for the whole process: the
/// tests of the assembly's own collection hold them one at a time, and a test of another collection that builds a
/// scene takes its turn with <see cref="Take"/>.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class SceneStateAttribute : BeforeAfterTestAttribute
{
    private IDisposable? held;

    public override void Before(MethodInfo methodUnderTest)
    {
        if (SceneState.IsShared(methodUnderTest)) held = SceneState.Take();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        held?.Dispose();
        held = null;
    }
}

public static class SceneState
{
    private static readonly SemaphoreSlim turn = new(1, 1);

    /// <summary>The collection a class names for tests that build the scene; such a class still takes its turn.</summary>
    public const string Collection = "Scene";

    /// <summary>Tests of a named collection own what they use; the others share the scene's statics.</summary>
    public static bool IsShared(MethodInfo test)
    {
        var named = test.DeclaringType?.CustomAttributes.FirstOrDefault(a => a.AttributeType == typeof(CollectionAttribute));
        return named == null || named.ConstructorArguments[0].Value as string == Collection;
    }

    public static IDisposable Take()
    {
        turn.Wait();
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) == 0) turn.Release();
        }
    }
}
