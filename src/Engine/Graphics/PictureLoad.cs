namespace Engine;

/// <summary>Pictures being read ahead (<see cref="SvgArt.Preload"/>); done once every one of them is ready.</summary>
public sealed class PictureLoad : AsyncOperation
{
    readonly List<(string Path, float Scale, Task<SvgArt.Loaded> Work)> pictures = new();
    readonly List<Sprite?> sprites = new();

    internal void Add(string path, float scale, Task<SvgArt.Loaded> work) => pictures.Add((path, scale, work));

    public override float Progress => pictures.Count == 0 ? 1f : (float)pictures.Count(p => p.Work.IsCompleted) / pictures.Count;

    /// <summary>The sprites, in the order asked for (null for a picture that could not be loaded), once done.</summary>
    public IReadOnlyList<Sprite?> Sprites => sprites;

    internal override bool IsWorking => !AllRead;

    bool AllRead => pictures.TrueForAll(p => p.Work.IsCompleted);

    public override string ToString() => $"the reading of {string.Join(", ", pictures.Select(p => p.Path))}";

    protected override bool Poll()
    {
        if (!AllRead) return false;
        // Taking them on the main thread keeps them and logs what failed, once.
        foreach (var (path, scale, _) in pictures) sprites.Add(SvgArt.LoadSprite(path, scale));
        return true;
    }
}
