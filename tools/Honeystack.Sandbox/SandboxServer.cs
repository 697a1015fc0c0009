using System.Net;
using Honeystack.Sandbox.Checkout;
using Honeystack.Sandbox.Control;
using Honeystack.Sandbox.Faults;
using Honeystack.Sandbox.GameServer;
using Honeystack.Sandbox.Logging;
using Honeystack.Sandbox.Orders;
using Honeystack.Sandbox.PayCenter;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Honeystack.Sandbox;

/// <summary>
/// A local pay center and game server on 127.0.0.1, for development and tests. Start it, point the game at
/// <see cref="BaseUrl"/> with <see cref="GameSettings"/>, steer it through <see cref="Steps"/>, <see cref="Faults"/>
/// and <see cref="Orders"/>, read <see cref="Log"/>, and dispose it when done.
/// </summary>
public sealed class SandboxServer : IAsyncDisposable
{
    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(2);

    private readonly WebApplication app;
    private readonly SandboxState state;

    private SandboxServer(WebApplication app, SandboxState state, string baseUrl)
    {
        this.app = app;
        this.state = state;
        BaseUrl = baseUrl;
    }

    /// <summary>The server root, such as "http://127.0.0.1:8787", without a trailing "/".</summary>
    public string BaseUrl { get; }

    public SandboxOptions Options => state.Options;

    public OrderBook Orders => state.Orders;

    public LaunchSteps Steps => state.Steps;

    public FaultPlan Faults => state.Faults;

    public RequestLog Log => state.Log;

    /// <summary>The settings that point the game at this sandbox.</summary>
    public IReadOnlyList<GameSetting> GameSettings => GameSetting.For(BaseUrl, Options);

    /// <summary>Starts on the given loopback port, 0 for a free one, with fresh development keys.</summary>
    public static Task<SandboxServer> StartAsync(int port = 0, CancellationToken cancel = default) =>
        StartAsync(new SandboxOptions { Port = port }, cancel);

    /// <summary>Starts with the given settings; throws <see cref="ArgumentException"/> for settings it cannot run with.</summary>
    public static async Task<SandboxServer> StartAsync(SandboxOptions options, CancellationToken cancel = default)
    {
        options.Validate();
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        // No outside configuration: nothing may add an endpoint beside the loopback one below.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = StopGrace);
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));

        var app = builder.Build();
        var lifetime = app.Services.GetRequiredService<IHostApplicationLifetime>();
        var state = new SandboxState(options, new OrderBook(options.Clock), new LaunchSteps(), new FaultPlan(), new RequestLog(),
            lifetime.ApplicationStopping);
        PayCenterApi.Map(app, state);
        GameServerApi.Map(app, state);
        CheckoutPages.Map(app, state);
        ControlApi.Map(app, state);

        await app.StartAsync(cancel);
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!
            .Addresses.Single();
        return new SandboxServer(app, state, address.TrimEnd('/'));
    }

    /// <summary>Back to the state at start: no orders, no faults, "webview" steps, an empty log. Keys stay.</summary>
    public void Reset() => state.Reset();

    /// <summary>Completes when the process is asked to stop (Ctrl+C) or the token is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => app.WaitForShutdownAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
