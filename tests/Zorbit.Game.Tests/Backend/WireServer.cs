/*
 * Serves HTTP on a loopback port from one background loop that takes a request, reads its body,
 * records it, picks an answer and replies, one request at a time. A test sets Status and Body, or
 * queues Answers, before it sends, and looks at Requests afterwards. Recording comes before the
 * reply, so a client that has its response will find its request in the list.
 */
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Zorbit.Game.Tests.Backend;

/// <summary>A loopback HTTP server that records each request as it arrived and answers with a set status and body.</summary>
internal sealed class WireServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly List<Received> received = new();
    private readonly CancellationTokenSource stop = new();

    public WireServer()
    {
        Port = FreePort();
        listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url => "http://127.0.0.1:" + Port;

    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{}";

    /// <summary>Answers given one per request, in order, before <see cref="Status"/> and <see cref="Body"/> take over.</summary>
    public Queue<(int Status, string Body)> Answers { get; } = new();

    public IReadOnlyList<Received> Requests
    {
        // Returns a copy made under the lock, so a caller can enumerate it while the loop goes on
        // adding.
        get
        {
            lock (received) return received.ToList();
        }
    }

    /// <summary>
    /// Port 0 lets the system choose. The number is read while the probe is bound, and the probe is
    /// stopped so that the HttpListener can bind the same port.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener in Dispose makes the pending wait throw, and that is how
                // the loop ends.
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            lock (received)
                received.Add(new Received(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.Url.Query,
                    context.Request.ContentType ?? "", body, context.Request.Headers["Authorization"] ?? ""));
            // The standing answer is only the fallback: with two queued answers, the third request
            // gets Status and Body.
            var (status, answer) = (Status, Body);
            lock (received)
                if (Answers.Count > 0) (status, answer) = Answers.Dequeue();
            context.Response.StatusCode = status;
            var bytes = System.Text.Encoding.UTF8.GetBytes(answer);
            // Counted in encoded bytes, not characters: "é" is one character but two bytes.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}

internal sealed record Received(string Method, string Path, string Query, string ContentType, string Body, string Authorization)
{
    /// <summary>The parameters in the order they were sent (form body for POST, query for GET).</summary>
    public List<KeyValuePair<string, string>> Parameters()
    {
        var text = Method == "GET" ? Query.TrimStart('?') : Body;
        // Splitting comes before decoding, so an escaped & or = stays inside its value.
        // "a=1&b=x=y&c" gives a as "1", b as "x=y" and c as an empty string.
        return text.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .Select(kv => new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : "")))
            .ToList();
    }

    /// <summary>
    /// Single throws when the name is absent or sent twice, so reading a value also checks that it
    /// was sent exactly once.
    /// </summary>
    public string Get(string name) => Parameters().Single(p => p.Key == name).Value;

    /// <summary>The Basic-auth pair sent.</summary>
    public (string Name, string Password) Basic()
    {
        var text = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(Authorization["Basic ".Length..]));
        // Only the first colon separates, so "user:a:b" gives "user" and "a:b".
        var colon = text.IndexOf(':');
        return (text[..colon], text[(colon + 1)..]);
    }
}
