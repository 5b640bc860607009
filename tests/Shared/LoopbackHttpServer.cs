/*
 * Gives tests a real socket to talk to, with replies they control. One background loop accepts
 * clients and hands each to its own task, which reads to the end of the headers, counts the
 * request, then replies and closes or keeps the connection open in silence. The reply properties
 * are read at answer time, so a test can change them between requests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Heartline.Tests.Shared;

/// <summary>Shared by the engine and game tests. A tiny HTTP server on 127.0.0.1 that answers every request with a fixed response, or never answers.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Locked on itself, because answering tasks add to it while Dispose walks it.
    /// </summary>
    private readonly List<TcpClient> _held = new();
    private int _requests;

    public LoopbackHttpServer(string statusLine = "200 OK", string? date = null, bool hang = false)
    {
        StatusLine = statusLine;
        Date = date;
        Hang = hang;
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string StatusLine { get; set; }
    public string? Date { get; set; }
    public bool Hang { get; set; }
    public int Requests => Volatile.Read(ref _requests);

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>An address on which nothing listens.</summary>
    public static string ClosedUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the accept throw, which ends the
            // loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var text = new StringBuilder();
            // A request may arrive in several reads, so the text is gathered until the blank line
            // that ends the headers.
            while (!text.ToString().Contains("\r\n\r\n"))
            {
                var n = await stream.ReadAsync(buffer, _stop.Token);
                // Zero bytes means the client closed early; such a request is not counted.
                if (n == 0) return;
                text.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            Interlocked.Increment(ref _requests);
            if (Hang)
            {
                lock (_held) _held.Add(client);
                return;
            }
            // Content-Length 2 must match the body "ok" at the end of the string.
            var head = $"HTTP/1.1 {StatusLine}\r\n" + (Date is null ? "" : $"Date: {Date}\r\n") +
                       "X-Test: yes\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held)
            foreach (var c in _held) c.Dispose();
    }
}
