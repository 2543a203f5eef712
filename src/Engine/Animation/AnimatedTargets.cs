namespace Engine;

/// <summary>A component whose opacity an animation can drive (a canvas group, a picture).</summary>
public interface IAnimatedAlpha
{
    float Alpha { get; set; }
}

/// <summary>A component whose picture an animation can swap (an image showing sprites of type TSprite).</summary>
public interface IAnimatedSprite<TSprite> where TSprite : class
{
    TSprite? Sprite { get; set; }
}
