using System.Text;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.Faults;

/// <summary>Writes an answer to the client, changed by the fault in force.</summary>
internal static class AnswerDelivery
{
    private const int SlowBodyChunks = 10;

    public static async Task WriteAsync(HttpContext context, SandboxAnswer answer, FaultRule? fault, CancellationToken stopping)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        try
        {
            switch (fault?.Kind)
            {
                case FaultKind.Hang:
                    await Task.Delay(Timeout.Infinite, cancel.Token);
                    break;
                case FaultKind.Delay:
                    await Task.Delay(TimeSpan.FromSeconds(fault.Seconds), cancel.Token);
                    await WriteWholeAsync(context, answer, cancel.Token);
                    break;
                case FaultKind.SlowBody:
                    await WriteSlowlyAsync(context, answer, TimeSpan.FromSeconds(fault.Seconds), cancel.Token);
                    break;
                case FaultKind.Http500:
                    await WriteWholeAsync(context, new SandboxAnswer(StatusCodes.Status500InternalServerError,
                        "text/plain; charset=utf-8", "sandbox fault: internal server error"), cancel.Token);
                    break;
                case FaultKind.MalformedJson:
                    await WriteWholeAsync(context, answer with { Body = answer.Body[..(answer.Body.Length / 2)] }, cancel.Token);
                    break;
                default:
                    await WriteWholeAsync(context, answer, cancel.Token);
                    break;
            }
        }
        catch (OperationCanceledException)
        {
            // The client gave up or the sandbox is stopping: drop the connection rather than answer half-way.
            context.Abort();
        }
    }

    private static Task WriteWholeAsync(HttpContext context, SandboxAnswer answer, CancellationToken cancel)
    {
        context.Response.StatusCode = answer.StatusCode;
        context.Response.ContentType = answer.ContentType;
        return context.Response.WriteAsync(answer.Body, cancel);
    }

    private static async Task WriteSlowlyAsync(HttpContext context, SandboxAnswer answer, TimeSpan duration, CancellationToken cancel)
    {
        byte[] body = Encoding.UTF8.GetBytes(answer.Body);
        context.Response.StatusCode = answer.StatusCode;
        context.Response.ContentType = answer.ContentType;
        context.Response.ContentLength = body.Length;
        await context.Response.StartAsync(cancel);
        int chunk = Math.Max(1, (body.Length + SlowBodyChunks - 1) / SlowBodyChunks);
        for (int offset = 0; offset < body.Length; offset += chunk)
        {
            await Task.Delay(duration / SlowBodyChunks, cancel);
            await context.Response.Body.WriteAsync(body.AsMemory(offset, Math.Min(chunk, body.Length - offset)), cancel);
            await context.Response.Body.FlushAsync(cancel);
        }
    }
}
