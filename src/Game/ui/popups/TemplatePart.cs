using Engine;

/// <summary>
/// Marks a part of a template that the game copies while it runs (a popup's button, a paragraph of its body): the
/// part keeps the builder that made it, and a copy is built by that same builder, so copies are what the template
/// authored.
/// </summary>
public sealed class TemplatePart : Behaviour
{
    public Func<Transform?, GameObject> build = null!;

    /// <summary>A fresh copy of the part that carries <paramref name="original"/>, under the same parent, inactive.</summary>
    public static T Copy<T>(T original) where T : Component
    {
        var part = original.GetComponent<TemplatePart>()
            ?? throw new InvalidOperationException($"{original.Name} is not a copyable template part.");
        var copy = part.build(original.Transform.Parent);
        copy.SetActive(false);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"A copy of {original.Name} has no {typeof(T).Name}.");
    }
}
