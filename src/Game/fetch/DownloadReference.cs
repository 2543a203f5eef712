/// <summary>The full address of one downloadable file and its priority; a priority of 1 marks a file the game cannot start without.</summary>
public sealed class DownloadReference
{
    public DownloadReference(string url, float priority)
    {
        Url = url;
        Priority = Math.Clamp(priority, 0f, 1f);
    }

    public string Url { get; private set; }

    public float Priority { get; }

    public bool Required => Priority >= 1f;

    /// <summary>Puts the address between a host part and an extension.</summary>
    public void SetHost(string url, string extension) => Url = url + Url + extension;
}
