namespace Engine.Net;

/// <summary>Reads a local file named by a "file://" address, off the main thread.</summary>
internal static class FileTransfer
{
    public const string Scheme = "file://";

    public static async Task<TransferOutcome> RunAsync(bool headOnly, string path, long maxBodyBytes,
        TransferProgress progress, CancellationToken cancel)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return TransferOutcome.Failed(WebRequestResult.ConnectionError, $"file not found: {path}");
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            {
                ["Content-Length"] = info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            progress.HeadersArrived(info.Length);
            if (headOnly) return new TransferOutcome(WebRequestResult.Success, "", 0, [], headers);
            if (info.Length > maxBodyBytes) return TransferOutcome.TooLarge(info.Length, maxBodyBytes, 0, headers);

            byte[] data = await File.ReadAllBytesAsync(path, cancel).ConfigureAwait(false);
            progress.BodyArrived(data.Length);
            return new TransferOutcome(WebRequestResult.Success, "", 0, data, headers);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return TransferOutcome.Failed(WebRequestResult.ConnectionError, "aborted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TransferOutcome.Failed(WebRequestResult.ConnectionError, $"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The local path of a "file://" address. Callers build these by putting a plain path behind the scheme,
    /// so the text is taken as it stands; a percent-encoded address is decoded when only that names a file.
    /// </summary>
    public static string PathOf(string address)
    {
        string raw = address[Scheme.Length..];
        if (File.Exists(raw)) return raw;
        string decoded = Uri.UnescapeDataString(raw);
        return File.Exists(decoded) ? decoded : raw;
    }
}
