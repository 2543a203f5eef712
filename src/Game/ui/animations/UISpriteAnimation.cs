using System.Numerics;
using Engine;

namespace Quenbar.UISpriteAnimations;

/// <summary>A packaged list of pictures, each with its own size and offset, shown one after the other on an interface image.</summary>
public sealed class UISpriteAnimation
{
    public sealed class AnimationFrame
    {
        public Sprite? sprite;
        public Vector2 size;
        public Vector2 anchorOffset;

        /// <summary>A size-calculation factor kept with the frame for the authoring tools; nothing reads it while playing.</summary>
        public float _multiplier = 1f;

        public AnimationFrame() { }

        public AnimationFrame(Sprite? sprite, Vector2 size, Vector2 anchorOffset)
        {
            this.sprite = sprite;
            this.size = size;
            this.anchorOffset = anchorOffset;
        }

        public Sprite? Sprite => sprite;
        public Vector2 Size => size;
        public Vector2 AnchoredOffset => anchorOffset;
        public float SizeCalculationMultiplier => _multiplier;

        public void UpdateSprite(Sprite? value) => sprite = value;
        public void UpdateSize(Vector2 value) => size = value;
        public void UpdateOffset(Vector2 value) => anchorOffset = value;
        public void UpdateSizeCalculationMultiplier(float value) => _multiplier = value;
    }

    public List<AnimationFrame> frames = new();

    public int Length => frames.Count;

    public IReadOnlyList<AnimationFrame> Frames => frames;

    /// <summary>The frame at the index clamped into the list; an animation without frames has none to give.</summary>
    public AnimationFrame Get(int frameIndex) =>
        frames.Count == 0
            ? throw new InvalidOperationException("The sprite animation has no frames.")
            : frames[Math.Clamp(frameIndex, 0, frames.Count - 1)];

    public void SetFrames(List<AnimationFrame> value) => frames = value;
}
