using System.Net.Http.Headers;
using System.Text.RegularExpressions;

namespace Stuntway.Engine.Services.RemoteConfig;

/// <summary>
/// Where documents come from: an http(s) address, or a local file read as a fetch; both within the time limit.
/// A user name or password in an address is never shown: <see cref="Description"/> and every message leave it out.
/// </summary>
public sealed partial class ConfigSource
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
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new ConfigSource(uri, null, Redact(uri.AbsoluteUri));
            if (uri.IsFile) return new ConfigSource(null, uri.LocalPath, uri.LocalPath);
            throw new FetchFailedException($"'{Redact(text)}' is neither an http(s) address nor a file");
        }
        var full = Path.GetFullPath(text);
        return new ConfigSource(null, full, full);
    }

    /// <summary>The address or path without the user name and password an address may carry ("https://ada:pw@host/" gives "https://host/").</summary>
    public static string Redact(string text) => UserInfo().Replace(text, "$1");

    [GeneratedRegex(@"^(\s*[A-Za-z][A-Za-z0-9+.\-]*://)[^/?#]*@")]
    private static partial Regex UserInfo();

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
        RefuseAnythingButAFile(path);
        // Opening or reading can still hang (a network folder gone away): the time limit holds over them too.
        return await Task.Run(async () =>
        {
            await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            return await ReadCappedAsync(stream, cancel);
        }, cancel).WaitAsync(cancel);
    }

    /// <summary>
    /// A folder, a pipe or a device is refused at once: opening a pipe waits for a writer that may never come,
    /// and a device may never end. Pipes and devices report no length, which no usable document has either.
    /// </summary>
    static void RefuseAnythingButAFile(string path)
    {
        if (Directory.Exists(path)) throw new FetchFailedException($"{path} is a folder, not a file");
        FileSystemInfo info = new FileInfo(path);
        if (info.Exists && info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is not FileInfo file || !file.Exists) throw new FetchFailedException($"there is no file {path}");
        if (file.Length == 0) throw new FetchFailedException($"{path} is empty, or is a pipe or a device rather than a file");
        if (file.Length > ConfigDocument.MaxBytes) throw TooLarge();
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
