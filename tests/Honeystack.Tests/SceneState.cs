using System.Collections.Concurrent;
using System.Reflection;
using Honeystack.Tests.Net;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Honeystack.Tests;

/// <summary>One collection per class, so classes run side by side; the classes that still share the game's statics
/// (the running world, the singletons the scene sets) form one collection instead, and run one test at a time.</summary>
public sealed class SceneCollections(ITestAssembly assembly, IMessageSink diagnostics) : IXunitTestCollectionFactory
{
    private readonly CollectionPerClassTestCollectionFactory perClass = new(assembly, diagnostics);
    private readonly TestCollection scene = new(assembly, null, "the game's statics");

    public string DisplayName => "collection per class, one for the game's statics";

    public ITestCollection Get(ITypeInfo testClass) => SceneState.IsShared(testClass.ToRuntimeType()) ? scene : perClass.Get(testClass);
}

/// <summary>A test of the statics' collection holds them for its whole run: a test elsewhere that builds a scene for a
/// moment (<see cref="SceneState.Take"/>) waits for it.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class SceneStateAttribute : BeforeAfterTestAttribute
{
    // By test method: the tests of one class never run at the same time.
    private static readonly ConcurrentDictionary<MethodInfo, IDisposable> Held = new();

    public override void Before(MethodInfo methodUnderTest)
    {
        LogCapture.Route();
        if (SceneState.IsShared(methodUnderTest.ReflectedType)) Held[methodUnderTest] = SceneState.Take();
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (Held.TryRemove(methodUnderTest, out var turn)) turn.Dispose();
    }
}

public static class SceneState
{
    private static readonly SemaphoreSlim turn = new(1, 1);

    /// <summary>Classes whose tests build no scene of the game (or only in processes of their own), so they read and
    /// set none of its statics. Every other class without a collection of its own takes its turn.</summary>
    private static readonly HashSet<Type> Independent =
    [
        typeof(Board.HexGridTests), typeof(Board.LevelAssetsTests), typeof(Board.LevelJsonTests), typeof(Common.AesTests),
        typeof(Desktop.AppIconTests), typeof(Desktop.ClipSynthTests), typeof(Desktop.FontChoicesTests),
        typeof(Desktop.GlyphAtlasTests), typeof(Desktop.InputMapperTests), typeof(Desktop.LaunchOptionsTests),
        typeof(Desktop.LeftBrowsersTests), typeof(Desktop.PaintedCacheTests), typeof(Desktop.PlatformStandInTests),
        typeof(Desktop.RestGateTests), typeof(Desktop.SpriteArtTests), typeof(Desktop.SpriteAtlasTests),
        typeof(Desktop.TextLayoutTests), typeof(Desktop.WindowPlacementTests),
        typeof(Engine.AppPathsTests), typeof(Engine.FolderFileSourceTests), typeof(Engine.FrameOrderTests),
        typeof(Engine.LogSinkTests), typeof(Engine.PhysicsCameraTests), typeof(Engine.PreferenceChangeTests),
        typeof(Engine.PreferenceCrashTests), typeof(Engine.PreferenceStoreTests), typeof(Engine.SceneTests),
        typeof(Engine.SequenceAndRandomTests), typeof(Engine.TweenTests), typeof(Engine.UiButtonTests),
        typeof(Engine.UiCanvasTests), typeof(Engine.UiInputFieldTests), typeof(Engine.UiLayoutTests),
        typeof(Engine.UiOcclusionTests), typeof(Engine.UiScrollRectTests),
        typeof(Faults.EmailCheckFaultTests), typeof(Faults.SandboxLogFaultTests), typeof(Faults.StoreFaultTests),
        typeof(Levels.LevelGeneratorTests), typeof(Net.HttpClientTransportTests), typeof(Puzzle.FlightCurveTests),
        typeof(Sandbox.CheckoutTests), typeof(Sandbox.FaultTests), typeof(Sandbox.GameServerTests), typeof(Sandbox.PayCenterTests),
    ];

    /// <summary>Tests of a named collection own what they use; the others share the scene's statics unless their
    /// class is independent.</summary>
    public static bool IsShared(Type? testClass) =>
        testClass != null && !Independent.Contains(testClass)
        && !testClass.CustomAttributes.Any(a => a.AttributeType == typeof(CollectionAttribute));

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
