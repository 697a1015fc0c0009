using System.Collections.Concurrent;
using System.Reflection;
using Honeystack.Tests.Net;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Honeystack.Tests;

/// <summary>Gives each test of a class without a collection of its own its turn at the game's statics for its whole
/// run (see <see cref="SceneState"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class SceneStateAttribute : BeforeAfterTestAttribute
{
    // By test method: the tests of one class never run at the same time.
    private static readonly ConcurrentDictionary<MethodInfo, IDisposable> Held = new();

    public override void Before(MethodInfo methodUnderTest)
    {
        LogCapture.Route();
        if (SceneState.TurnFor(methodUnderTest.ReflectedType) is { } turn) Held[methodUnderTest] = turn;
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (Held.TryRemove(methodUnderTest, out var turn)) turn.Dispose();
    }
}

/// <summary>Starts first the classes that hold the statics alone, while nothing else has a turn, then the collections
/// of their own (windows, child processes), which run longest, then the classes that share the statics around them.</summary>
public sealed class TurnOrder : ITestCollectionOrderer
{
    // How the runner names the collection of a class that names none.
    private const string OwnClass = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> collections) =>
        collections.OrderBy(Rank).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static int Rank(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(OwnClass, StringComparison.Ordinal)) return 1;
        return SceneState.HoldsAlone(collection.DisplayName[OwnClass.Length..]) ? 0 : 2;
    }
}

/// <summary>
/// The game reads no static, but its root still sets the instances the outside callers use, one per process. Tests
/// that check those statics, or send through them, hold them alone, while no other test builds a scene; every other
/// test shares them and runs beside the rest. A test that waits to be alone lets the sharing ones go first, so none of them waits long.
/// </summary>
public static class SceneState
{
    private static readonly object Gate = new();
    private static int sharing;
    private static bool alone;

    /// <summary>Classes with tests that check the statics the root sets, or send through the clients' static entries.</summary>
    private static readonly HashSet<Type> CheckTheStatics = [typeof(Ads.AdsControlTests), typeof(Net.ApiManagerTests)];

    /// <summary>The turn a test of <paramref name="testClass"/> takes: none for a class with a collection of its own,
    /// which owns what it uses (a window on an X server of its own, a child process, its own folder).</summary>
    public static IDisposable? TurnFor(Type? testClass)
    {
        if (testClass == null || testClass.CustomAttributes.Any(a => a.AttributeType == typeof(CollectionAttribute))) return null;
        return CheckTheStatics.Contains(testClass) ? Alone() : Share();
    }

    public static bool HoldsAlone(string testClass) => CheckTheStatics.Any(type => type.FullName == testClass);

    /// <summary>A turn beside the other sharing tests, once no test holds the statics alone.</summary>
    public static IDisposable Share()
    {
        lock (Gate)
        {
            while (alone) Monitor.Wait(Gate);
            sharing++;
        }
        return new Turn(() => sharing--);
    }

    private static IDisposable Alone()
    {
        lock (Gate)
        {
            while (alone || sharing > 0) Monitor.Wait(Gate);
            alone = true;
        }
        return new Turn(() => alone = false);
    }

    private sealed class Turn(Action release) : IDisposable
    {
        private int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) != 0) return;
            lock (Gate)
            {
                release();
                Monitor.PulseAll(Gate);
            }
        }
    }
}
