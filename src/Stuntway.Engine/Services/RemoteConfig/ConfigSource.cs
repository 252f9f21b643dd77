using System.Net.Http.Headers;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>Where documents come from: an http(s) address, fetched with a time limit, or a local file read as a fetch.</summary>
public sealed class ConfigSource
{
    readonly Uri? address;
    readonly string? path;

    ConfigSource(Uri? address, string? path, string description)
    {
        this.address = address;
        this.path = path;
        Description = description;
    }

    public string Description { get; }
    public bool IsHttp => address != null;

    /// <summary>
    /// Reads "http://...", "https://...", "file://..." or a plain path. Any other scheme throws
    /// <see cref="FetchFailedException"/>: a configuration never comes from ftp or a data: URI.
    /// </summary>
    public static ConfigSource Parse(string text)
    {
        text = text.Trim();
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1)
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new ConfigSource(uri, null, uri.ToString());
            if (uri.IsFile) return new ConfigSource(null, uri.LocalPath, uri.LocalPath);
            throw new FetchFailedException($"'{text}' is neither an http(s) address nor a file");
        }
        var full = Path.GetFullPath(text);
        return new ConfigSource(null, full, full);
    }

    /// <summary>The document's bytes, at most <see cref="ConfigDocument.MaxBytes"/>; throws <see cref="FetchFailedException"/>.</summary>
    public async Task<byte[]> ReadAsync(HttpClient http, TimeSpan timeout, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            return address != null ? await ReadHttpAsync(http, address, limit.Token) : await ReadFileAsync(path!, limit.Token);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            throw new FetchFailedException($"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            throw new FetchFailedException(e.Message);
        }
        catch (IOException e)
        {
            throw new FetchFailedException(e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new FetchFailedException(e.Message);
        }
    }

    static async Task<byte[]> ReadHttpAsync(HttpClient http, Uri address, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
        if (!response.IsSuccessStatusCode)
            throw new FetchFailedException($"the server answered HTTP {(int)response.StatusCode} ({response.ReasonPhrase})");
        if (response.Content.Headers.ContentLength > ConfigDocument.MaxBytes) throw TooLarge();
        await using var body = await response.Content.ReadAsStreamAsync(cancel);
        return await ReadCappedAsync(body, cancel);
    }

    static async Task<byte[]> ReadFileAsync(string path, CancellationToken cancel)
    {
        if (!File.Exists(path)) throw new FetchFailedException($"there is no file {path}");
        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
        if (stream.Length > ConfigDocument.MaxBytes) throw TooLarge();
        return await ReadCappedAsync(stream, cancel);
    }

    /// <summary>Reads one byte past the cap at most, so an endless body cannot fill the memory.</summary>
    static async Task<byte[]> ReadCappedAsync(Stream stream, CancellationToken cancel)
    {
        var buffer = new byte[ConfigDocument.MaxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), cancel);
            if (n == 0) break;
            total += n;
        }
        if (total > ConfigDocument.MaxBytes) throw TooLarge();
        return buffer[..total];
    }

    static FetchFailedException TooLarge() => new($"the document is larger than {ConfigDocument.MaxBytes / 1024} KiB");
}

/// <summary>A fetch that brought no usable document; the message says why, for the log.</summary>
public sealed class FetchFailedException : Exception
{
    public FetchFailedException(string message) : base(message) { }
}
