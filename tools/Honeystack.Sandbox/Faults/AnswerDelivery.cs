/*
 * Sends a finished SandboxAnswer to the client, either whole or distorted in timing, status,
 * headers or body by one FaultRule. WriteAsync picks the distortion by fault kind; FaultBodies
 * builds most of the damaged bodies, and the private writers put them on the wire. Each writer
 * sets status and headers before its first body byte, since they can't change once the response
 * has started. One token joins client abort and sandbox shutdown, and its cancellation ends hangs,
 * delays and endless bodies alike by aborting the connection.
 */
using System.Text;
using Honeystack.Sandbox.Wire;

namespace Honeystack.Sandbox.Faults;

/// <summary>Writes an answer to the client, changed by the fault in force.</summary>
internal static class AnswerDelivery
{
    /// <summary>
    /// The number of pieces a slow body is divided into at most, and the divisor for the pause
    /// before each piece.
    /// </summary>
    private const int SlowBodyChunks = 10;

    public static async Task WriteAsync(HttpContext context, SandboxAnswer answer, FaultRule? fault, CancellationToken stopping)
    {
        // Without the stopping token, a hanging or endless answer would last until its client
        // left, even while the sandbox shuts down.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        try
        {
            // With no fault the switch value is null and falls to the default case, which sends
            // the answer unchanged.
            switch (fault?.Kind)
            {
                case FaultKind.Hang:
                    // An infinite delay can end only by cancellation, which throws, so control
                    // goes to the catch block and not to the break.
                    await Task.Delay(Timeout.Infinite, cancel.Token);
                    break;
                case FaultKind.Delay:
                    // The wait comes before the first write, so the client sees no headers either
                    // until it is over. SlowBody differs in sending them at once.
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
                    // The cut counts characters and rounds down: a body of 21 characters keeps its
                    // first 10. Status and content type stay those of the real answer.
                    await WriteWholeAsync(context, answer with { Body = answer.Body[..(answer.Body.Length / 2)] }, cancel.Token);
                    break;
                case FaultKind.EndlessBody:
                    await WriteEndlesslyAsync(context, answer, cancel.Token);
                    break;
                case FaultKind.InvalidUtf8:
                    // Needs the byte writer, because a string written as UTF-8 could not carry the
                    // lone 0xFF byte.
                    await WriteBytesAsync(context, answer, FaultBodies.InvalidUtf8(answer.Body), cancel.Token);
                    break;
                case FaultKind.TruncatedZlib:
                    await WriteWholeAsync(context, answer with { Body = FaultBodies.TruncatedZlib(answer.Body) }, cancel.Token);
                    break;
                case FaultKind.WrongContentType:
                    await WriteWholeAsync(context, answer with { ContentType = "text/html; charset=utf-8", Body = FaultBodies.HtmlPage }, cancel.Token);
                    break;
                case FaultKind.WrongMemberTypes:
                    await WriteWholeAsync(context, answer with { Body = FaultBodies.WrongMemberTypes(answer.Body) }, cancel.Token);
                    break;
                case FaultKind.DeepNesting:
                    await WriteWholeAsync(context, answer with { Body = FaultBodies.DeepNesting(answer.Body) }, cancel.Token);
                    break;
                case FaultKind.MissingCode:
                    await WriteWholeAsync(context, answer with { Body = FaultBodies.MissingCode(answer.Body) }, cancel.Token);
                    break;
                case FaultKind.Redirect301 or FaultKind.Redirect307:
                    context.Response.StatusCode = fault.Kind == FaultKind.Redirect301 ? StatusCodes.Status301MovedPermanently : StatusCodes.Status307TemporaryRedirect;
                    // FaultRule.Validate refuses a redirect rule without an absolute location, so
                    // a rule added through FaultPlan has one here.
                    context.Response.Headers.Location = fault.Location;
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

    private static Task WriteBytesAsync(HttpContext context, SandboxAnswer answer, byte[] body, CancellationToken cancel)
    {
        context.Response.StatusCode = answer.StatusCode;
        context.Response.ContentType = answer.ContentType;
        return context.Response.Body.WriteAsync(body, cancel).AsTask();
    }

    /// <summary>Runs until the client gives up: the cancellation ends it like a hang.</summary>
    private static async Task WriteEndlesslyAsync(HttpContext context, SandboxAnswer answer, CancellationToken cancel)
    {
        context.Response.StatusCode = answer.StatusCode;
        context.Response.ContentType = answer.ContentType;
        // Strips the whole run of closing braces, so {"data":{"a":1}} goes out as {"data":{"a":1
        // and the JSON stays open. The spaces that follow are legal JSON whitespace, so a parser
        // has no syntax error to stop at.
        await context.Response.WriteAsync(answer.Body.TrimEnd().TrimEnd('}'), cancel);
        var blank = new byte[64 * 1024];
        Array.Fill(blank, (byte)' ');
        while (true)
            await context.Response.Body.WriteAsync(blank, cancel);
    }

    private static async Task WriteSlowlyAsync(HttpContext context, SandboxAnswer answer, TimeSpan duration, CancellationToken cancel)
    {
        byte[] body = Encoding.UTF8.GetBytes(answer.Body);
        context.Response.StatusCode = answer.StatusCode;
        context.Response.ContentType = answer.ContentType;
        // Counted in UTF-8 bytes, not characters. It tells the client how much to expect, so the
        // loop below must send exactly this many bytes.
        context.Response.ContentLength = body.Length;
        // Sends the headers before the first pause; otherwise they would wait for the first chunk.
        await context.Response.StartAsync(cancel);
        // Rounds up so that at most ten chunks result: 95 bytes give chunks of 10, the last
        // holding 5. Short bodies may need fewer: 12 bytes give six chunks of 2, and so six tenths
        // of the duration. An empty body skips the loop and ends at once.
        int chunk = Math.Max(1, (body.Length + SlowBodyChunks - 1) / SlowBodyChunks);
        for (int offset = 0; offset < body.Length; offset += chunk)
        {
            await Task.Delay(duration / SlowBodyChunks, cancel);
            await context.Response.Body.WriteAsync(body.AsMemory(offset, Math.Min(chunk, body.Length - offset)), cancel);
            // Pushes each piece out before the next pause, so that buffering can't join the pieces
            // together.
            await context.Response.Body.FlushAsync(cancel);
        }
    }
}
