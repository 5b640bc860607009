using System.Net.Http;
using System.Runtime.CompilerServices;

namespace Engine.Web;

/// <summary>
/// HTTP GET for the game. Failures never throw: they come back as the response's error text. Awaited on
/// the main loop, the continuation always comes back on the loop (early update of a later frame).
/// </summary>
public static class WebRequest
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(4);

    // In a class of its own, so that the client is made on the worker of the first request, not by the caller.
    private static class Shared
    {
        public static readonly HttpClient Client = new(new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(4),
            AllowAutoRedirect = true,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>
    /// Sends a GET without query or body; the time-out defaults to a few seconds. The request is made on a
    /// worker: even its first steps (the client's set-up, name lookup) never hold up the caller's frame.
    /// </summary>
    public static WebOperation Get(string url, TimeSpan? timeout = null) =>
        new(World.CurrentOrNull, Task.Run(() => Send(url, timeout ?? DEFAULT_TIMEOUT)));

    private static async Task<WebResponse> Send(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResponse.Failed($"Not an http or https address: {url}");

        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Shared.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
            foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return WebResponse.Failed($"HTTP/{response.Version} {status} {response.ReasonPhrase}", status, headers);
            return new WebResponse(status, "", headers);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return WebResponse.Failed($"The request timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            return WebResponse.Failed(e.Message.Length > 0 ? e.Message : e.GetType().Name);
        }
    }
}

/// <summary>A request in flight. Awaiting it resumes on the loop of the world that sent it.</summary>
public readonly struct WebOperation
{
    private readonly World? _world;

    internal WebOperation(World? world, Task<WebResponse> task)
    {
        _world = world;
        Task = task;
    }

    /// <summary>The underlying task (completes on a worker thread).</summary>
    public Task<WebResponse> Task { get; }

    public Awaiter GetAwaiter() => new(_world, Task);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly World? _world;
        private readonly Task<WebResponse> _task;

        internal Awaiter(World? world, Task<WebResponse> task)
        {
            _world = world;
            _task = task;
        }

        // Never complete at the await: the code after it always runs on a later frame, even when the
        // request failed at once.
        public bool IsCompleted => _world is null && _task.IsCompleted;

        public void OnCompleted(Action continuation)
        {
            var world = _world;
            if (world is null)
            {
                _task.ConfigureAwait(false).GetAwaiter().OnCompleted(continuation);
                return;
            }
            _task.ContinueWith(static (_, state) =>
                {
                    var (w, c) = ((World, Action))state!;
                    w.SyncContext.Post(static s => ((Action)s!)(), c);
                }, (world, continuation), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        public WebResponse GetResult() => _task.GetAwaiter().GetResult();
    }
}
