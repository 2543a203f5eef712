namespace Engine.Backends.Raylib;

/// <summary>
/// Where a frame's picture differs from the one before it, found from their draw lists alone: the calls that differ
/// between the two (a call changes pixels only within its bounds, so its old and its new bounds hold every pixel it
/// changed),
/// gathered into a few rectangles of whole pixels. Calls are matched in order; a run of calls that is only in one of
/// the lists is matched past when it leaves the masks around the calls after it as they were. Whatever cannot be told
/// so (a mask's side switched, the masks' nesting changed), or damage over most of the window, asks for a whole
/// redraw.
/// </summary>
/// <param name="boundsOf">The part of the window a call of a list can change.</param>
internal sealed class FrameDamage(Func<DrawList, int, Rect> boundsOf)
{
    /// <summary>Rectangles at most: more are merged, since each costs a pass over the list.</summary>
    public const int MaxAreas = 4;

    /// <summary>Of the window's area, the damage beyond which a whole redraw costs about as much.</summary>
    public const float WholeShare = 0.5f;

    /// <summary>How far ahead a call is looked for when the lists part, to match past calls added or taken away.</summary>
    const int LookAhead = 16;

    /// <summary>Pixels added around each call's bounds: its edge pixels are partly covered.</summary>
    const int Margin = 1;

    readonly List<RectInt> areas = new();
    int width, height;

    /// <summary>
    /// The areas to redraw to turn <paramref name="before"/>'s picture into <paramref name="after"/>'s in a window of
    /// the given size, empty when they look the same, or null when the whole window must be drawn.
    /// </summary>
    public IReadOnlyList<RectInt>? Between(DrawList before, DrawList after, int width, int height)
    {
        this.width = width;
        this.height = height;
        areas.Clear();
        int n0 = before.CallCount, n1 = after.CallCount;
        int first = 0;
        while (first < n0 && first < n1 && before.SameCall(first, after, first)) first++;
        int last = 0;
        while (last < n0 - first && last < n1 - first && before.SameCall(n0 - 1 - last, after, n1 - 1 - last)) last++;
        int i = first, j = first, endBefore = n0 - last, endAfter = n1 - last;
        while (i < endBefore || j < endAfter)
        {
            if (i < endBefore && j < endAfter && before.SameCall(i, after, j))
            {
                i++;
                j++;
            }
            else if (i < endBefore && j < endAfter && Resync(before, ref i, endBefore, after, ref j, endAfter)) { }
            else if (i < endBefore && j < endAfter && SameRole(before.KindOf(i), after.KindOf(j)))
            {
                Damage(boundsOf(before, i++));
                Damage(boundsOf(after, j++));
            }
            else if (i == endBefore && SelfContained(after, j, endAfter)) DamageRun(after, ref j, endAfter);
            else if (j == endAfter && SelfContained(before, i, endBefore)) DamageRun(before, ref i, endBefore);
            else return null;
        }
        return Settle() ? areas : null;
    }

    /// <summary>
    /// Two differing calls that can stand for each other: the masks around the calls after them stay nested as
    /// before. A mask side switched changes every call up to the mask's end, wherever they are.
    /// </summary>
    static bool SameRole(DrawList.Kind a, DrawList.Kind b) => a == b && a != DrawList.Kind.MaskSide;

    /// <summary>
    /// Matches past the shortest run of calls, in one list only, after which the lists agree again; the run is
    /// damaged. Answers false when no such run is near.
    /// </summary>
    bool Resync(DrawList before, ref int i, int endBefore, DrawList after, ref int j, int endAfter)
    {
        for (int skip = 1; skip <= LookAhead; skip++)
        {
            if (j + skip < endAfter && after.SameCall(j + skip, before, i) && SelfContained(after, j, j + skip))
            {
                DamageRun(after, ref j, j + skip);
                return true;
            }
            if (i + skip < endBefore && before.SameCall(i + skip, after, j) && SelfContained(before, i, i + skip))
            {
                DamageRun(before, ref i, i + skip);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the run of calls leaves the masks as it found them: every mask it opens it closes, it closes none it did
    /// not open, and it switches the side only of its own masks.
    /// </summary>
    static bool SelfContained(DrawList list, int start, int end)
    {
        int depth = 0;
        for (int call = start; call < end; call++)
        {
            switch (list.KindOf(call))
            {
                case DrawList.Kind.PushMask: depth++; break;
                case DrawList.Kind.PopMask: if (--depth < 0) return false; break;
                case DrawList.Kind.MaskSide: if (depth == 0) return false; break;
            }
        }
        return depth == 0;
    }

    void DamageRun(DrawList list, ref int call, int end)
    {
        for (; call < end; call++) Damage(boundsOf(list, call));
    }

    void Damage(Rect bounds)
    {
        int left = Math.Max(0, (int)MathF.Floor(bounds.X) - Margin);
        int bottom = Math.Max(0, (int)MathF.Floor(bounds.Y) - Margin);
        int right = Math.Min(width, (int)MathF.Ceiling(bounds.X + bounds.Width) + Margin);
        int top = Math.Min(height, (int)MathF.Ceiling(bounds.Y + bounds.Height) + Margin);
        if (right > left && top > bottom) Add(new RectInt(left, bottom, right - left, top - bottom));
    }

    /// <summary>Adds an area, as one with every area it overlaps, so that no pixel is drawn twice.</summary>
    void Add(RectInt area)
    {
        for (int k = areas.Count - 1; k >= 0; k--)
        {
            if (!Overlap(areas[k], area)) continue;
            area = Union(areas[k], area);
            areas.RemoveAt(k);
            k = areas.Count;
        }
        areas.Add(area);
    }

    /// <summary>Merges the areas down to <see cref="MaxAreas"/>; false when they cover too much of the window.</summary>
    bool Settle()
    {
        while (areas.Count > MaxAreas)
        {
            (int a, int b, long growth) best = (0, 1, long.MaxValue);
            for (int a = 0; a < areas.Count; a++)
                for (int b = a + 1; b < areas.Count; b++)
                {
                    long growth = AreaOf(Union(areas[a], areas[b])) - AreaOf(areas[a]) - AreaOf(areas[b]);
                    if (growth < best.growth) best = (a, b, growth);
                }
            var merged = Union(areas[best.a], areas[best.b]);
            areas.RemoveAt(best.b);
            areas.RemoveAt(best.a);
            Add(merged);
        }
        long damaged = 0;
        foreach (var area in areas) damaged += AreaOf(area);
        return damaged <= WholeShare * width * height;
    }

    static bool Overlap(RectInt a, RectInt b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    static RectInt Union(RectInt a, RectInt b)
    {
        int left = Math.Min(a.X, b.X), bottom = Math.Min(a.Y, b.Y);
        return new RectInt(left, bottom, Math.Max(a.X + a.Width, b.X + b.Width) - left, Math.Max(a.Y + a.Height, b.Y + b.Height) - bottom);
    }

    static long AreaOf(RectInt a) => (long)a.Width * a.Height;
}
