/*
 * Runs the sandbox from the command line. It parses the options, starts the server, prints the
 * settings the game needs, then writes each logged request to the console until shutdown. The exit
 * code tells how it ended: 0 after help or a normal stop, 1 when the server could not start, 2 for
 * bad arguments.
 */
using System.Globalization;
using Honeystack.Sandbox;

const string Usage = """
    Honeystack sandbox: a local pay center and game server on 127.0.0.1.

    Options:
      --port N                 port to listen on (default 8787; 0 picks a free one)
      --app-key TEXT           payCenterAppKey (default: generated)
      --app-secret TEXT        payCenterAppSecret, 16, 24 or 32 bytes (default: generated)
      --auth-key TEXT          authKey (default: generated)
      --message-key TEXT       messageEncryptKey, 16, 24 or 32 bytes (default: generated)
      --game-server            print isPayCenter=false, so PayPal and Cash App go through the game server
      --no-encrypt             print isOpenMessageEncrypt=false
      --timestamp-window SEC   allowed clock difference of request timestamps (default 300)
      --help                   this text
    """;

// Looked for before parsing, so help wins wherever it stands: "--port abc --help" prints the usage
// and returns 0 instead of reporting the bad number.
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(Usage);
    return 0;
}

SandboxOptions options;
try
{
    options = ParseArguments(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Usage);
    return 2;
}

SandboxServer server;
// The filter covers options the server refuses and input/output failures such as a port already in
// use. Other exceptions pass through with their stack trace.
try
{
    server = await SandboxServer.StartAsync(options);
}
catch (Exception e) when (e is ArgumentException or IOException)
{
    Console.Error.WriteLine($"The sandbox could not start: {e.Message}");
    return 1;
}

// Disposes the server when the block is left, also when waiting or printing throws.
await using (server)
{
    // Printed after the start, so the address comes from the running server; with port 0 the
    // options alone would not tell it.
    PrintSettings(server);
    // The log raises this event on the request's thread, so slow work added here would hold up
    // that request.
    server.Log.Added += entry => Console.WriteLine(entry);
    await server.WaitForShutdownAsync();
}
return 0;

static void PrintSettings(SandboxServer server)
{
    Console.WriteLine($"Sandbox pay center and game server on {server.BaseUrl} (loopback only).");
    Console.WriteLine("These keys are sandbox-only development values.");
    Console.WriteLine();
    Console.WriteLine("Environment variables for the game:");
    // The single quotes keep a POSIX shell from expanding characters such as "$" in a key.
    foreach (var setting in server.GameSettings)
        Console.WriteLine($"  export {setting.EnvironmentVariable}='{setting.Text}'");
    Console.WriteLine();
    Console.WriteLine("Or settings.json in the game's per-user config folder:");
    Console.WriteLine(GameSetting.ToSettingsJson(server.GameSettings));
    Console.WriteLine();
    Console.WriteLine($"Test controls: {server.BaseUrl}/sandbox/... (see README). Press Ctrl+C to stop.");
}

static SandboxOptions ParseArguments(string[] args)
{
    // Port is the one default set here; options that are not given keep the values SandboxOptions
    // starts with.
    var options = new SandboxOptions { Port = 8787 };
    for (int i = 0; i < args.Length; i++)
    {
        // Moves i on to the value, so the loop's own step then skips it: for "--port 9000
        // --no-encrypt", i goes from 0 to 1 here and to 2 in the loop. With no value left, i is
        // unchanged and the message names the option itself.
        string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
        // Each arm copies the options so far, so options add up in any order and a repeated one
        // takes its last value.
        options = args[i] switch
        {
            "--port" => options with { Port = ParseNumber(Value(), "--port") },
            "--app-key" => options with { PayCenterAppKey = Value() },
            "--app-secret" => options with { PayCenterAppSecret = Value() },
            "--auth-key" => options with { AuthKey = Value() },
            "--message-key" => options with { MessageEncryptKey = Value() },
            "--game-server" => options with { IsPayCenter = false },
            "--no-encrypt" => options with { IsOpenMessageEncrypt = false },
            "--timestamp-window" => options with { TimestampWindow = TimeSpan.FromSeconds(ParseNumber(Value(), "--timestamp-window")) },
            _ => throw new ArgumentException($"Unknown option {args[i]}."),
        };
    }
    return options;
}

// Accepts digits alone, so signs, spaces and decimals are refused, and so is a number too large
// for int, such as 3000000000. The exception ends in the usage text and exit code 2.
static int ParseNumber(string text, string option) =>
    int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value)
        ? value
        : throw new ArgumentException($"{option} needs a whole number, not '{text}'.");
