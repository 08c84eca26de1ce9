using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nuvi.Tests.Services;

/// <summary>
/// A minimal HTTP/1.1 host on this machine's loopback address, on a port the system picks free, for tests of the
/// game's real web requests. It reads each request whole (the request line, the headers as sent, the body of its
/// Content-Length) and keeps it, then answers as <see cref="Mode"/> says: a status with an empty body, a dropped
/// connection, or no answer at all until the server is disposed; paths given a <see cref="Route"/> get that answer. <see cref="Hold"/> makes answers wait until
/// <see cref="Release"/>, so a test can act while a request is on its way.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public enum Answer { Status, Drop, Silent }

    public sealed record Request(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
        public string? Header(string name) => Headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Request> _requests = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly List<TcpClient> _open = new();
    private TaskCompletionSource _gate = Completed();

    public Answer Mode { get; set; } = Answer.Status;
    public int StatusCode { get; set; } = 200;

    /// <summary>A fixed answer for one path: its status, body and extra headers (a redirect's "Location").</summary>
    public sealed record Route(int Status, byte[] Body, params (string Name, string Value)[] Headers);

    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);

    /// <summary>Answers requests for <paramref name="path"/> with <paramref name="route"/> (in <see cref="Answer.Status"/> mode).</summary>
    public void Serve(string path, Route route)
    {
        lock (_routes) _routes[path] = route;
    }

    public string UrlOf(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url => $"http://127.0.0.1:{Port}/subscribe";

    /// <summary>The requests read so far, in order.</summary>
    public IReadOnlyList<Request> Requests
    {
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>Waits until <paramref name="count"/> requests have arrived in all; false when the patience ran out.</summary>
    public bool WaitForRequests(int count)
    {
        var deadline = DateTime.UtcNow + Patience.Limit;
        while (Requests.Count < count)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_arrived.Wait(left)) return Requests.Count >= count;
        }
        return true;
    }

    /// <summary>Answers wait from now on until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (_requests) _gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public void Release()
    {
        lock (_requests) _gate.TrySetResult();
    }

    static TaskCompletionSource Completed()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            lock (_open) _open.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await Read(stream);
            if (request == null) return;
            Task gate;
            lock (_requests)
            {
                _requests.Add(request);
                gate = _gate.Task;
            }
            _arrived.Release();
            await gate.WaitAsync(_stop.Token);
            switch (Mode)
            {
                case Answer.Drop:
                    client.Client.LingerState = new LingerOption(true, 0);
                    client.Close();
                    return;
                case Answer.Silent:
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
            }
            Route? route;
            lock (_routes) _routes.TryGetValue(request.Path, out route);
            route ??= new Route(StatusCode, []);
            var extra = string.Concat(route.Headers.Select(h => $"{h.Name}: {h.Value}\r\n"));
            string head = $"HTTP/1.1 {route.Status} {Reason(route.Status)}\r\nContent-Length: {route.Body.Length}\r\n{extra}Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            if (route.Body.Length > 0) await stream.WriteAsync(route.Body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    static string Reason(int status) => status switch { 200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", _ => "Status" };

    /// <summary>One request: the request line, the headers until the empty line, then the body of its Content-Length.</summary>
    private static async Task<Request?> Read(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[4096];
        int headEnd = -1;
        while (headEnd < 0)
        {
            int n = await stream.ReadAsync(one);
            if (n == 0) return null;
            buffer.AddRange(one.AsSpan(0, n).ToArray());
            headEnd = IndexOf(buffer, "\r\n\r\n"u8.ToArray());
        }
        string head = Encoding.ASCII.GetString(buffer.GetRange(0, headEnd).ToArray());
        var lines = head.Split("\r\n");
        var start = lines[0].Split(' ');
        var headers = new List<KeyValuePair<string, string>>();
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers.Add(new(line[..colon].Trim(), line[(colon + 1)..].Trim()));
        }
        int length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0",
            System.Globalization.CultureInfo.InvariantCulture);
        var body = buffer.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            int n = await stream.ReadAsync(one);
            if (n == 0) break;
            body.AddRange(one.AsSpan(0, n).ToArray());
        }
        return new Request(start[0], start[1], headers, body.Take(length).ToArray());
    }

    static int IndexOf(List<byte> data, byte[] what)
    {
        for (int i = 0; i + what.Length <= data.Count; i++)
        {
            int j = 0;
            while (j < what.Length && data[i + j] == what[j]) j++;
            if (j == what.Length) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        Release();
        _listener.Stop();
        lock (_open)
            foreach (var c in _open) c.Dispose();
        _arrived.Dispose();
    }
}
