/*
 * Checks how layout groups place their children and how a scroll view moves its content. Layout
 * tests build a group on a canvas, run Rebuild or a renderer, and compare sizes and the corners
 * given by Corners. Scroll tests share a view 400 high with content 1000 high and move it by
 * position or by touch. In both, y grows upwards, so places further down a group are more
 * negative, and scrolling towards the end raises the content.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly Canvas canvas = UiScene.Canvas();

    public void Dispose() => host.Dispose();

    /// <summary>Bottom-left corners of the children in the group's space, whose top left is (0, 0) here.</summary>
    static Vector2[] Corners(RectTransform group)
    {
        var result = new List<Vector2>();
        // Inactive and ignored children are kept in the result, so its indices match those of
        // GetChild.
        foreach (var child in group.Children.OfType<RectTransform>())
        {
            var r = child.Rect;
            // A child's local position is that of its pivot; adding the rectangle's minimum leads
            // to the corner. A child 40 high at the top of the group comes out at y -40.
            var p = new Vector2(child.LocalPosition.X, child.LocalPosition.Y) + r.Min;
            result.Add(new Vector2(p.X, p.Y - group.Rect.Max.Y));
        }
        return result.ToArray();
    }

    RectTransform Group(Vector2 size)
    {
        var group = UiScene.Rect(canvas.Transform, "group", Vector2.Zero, size);
        return group;
    }

    [Fact]
    public void AHorizontalGroupRowsChildrenWithSpacingAndSharesTheRest()
    {
        var row = Group(new Vector2(400, 100));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.Padding = new Padding(5, 5, 0, 0);
        layout.ChildForceExpandWidth = false; // only the flexible sizes share the free room
        // The rectangle's own size of 50x50 must give way to the preferred width and to the height
        // of the row.
        var fixedChild = UiScene.Rect(row, "fixed", Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<LayoutElement>();
        fixedChild.PreferredWidth = 100;
        fixedChild.FlexibleWidth = 0;
        UiScene.Rect(row, "a", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        UiScene.Rect(row, "b", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<LayoutElement>().FlexibleWidth = 3;
        layout.Rebuild();

        var sizes = row.Children.OfType<RectTransform>().Select(c => c.Size).ToArray();
        // 390 free inside the padding, 20 of spacing, 100 fixed: 270 shared one to three.
        Assert.Equal([new Vector2(100, 100), new Vector2(67.5f, 100), new Vector2(202.5f, 100)], sizes);
        // Each child starts where the one before it ends, plus the spacing: 5, then 5 + 100 + 10 =
        // 115, then 115 + 67.5 + 10 = 192.5.
        Assert.Equal([new Vector2(5, -100), new Vector2(115, -100), new Vector2(192.5f, -100)], Corners(row));
    }

    [Fact]
    public void AVerticalGroupStacksFromTheTopAndSkipsIgnoredAndInactiveChildren()
    {
        var column = Group(new Vector2(200, 300));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        // Without this the spare height would be shared out among the children and they would not
        // keep their 40.
        layout.ChildForceExpandHeight = false;
        for (int i = 0; i < 4; i++)
            UiScene.Rect(column, $"c{i}", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        column.GetChild(1).GameObject.SetActive(false);
        column.GetChild(2).GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        layout.Rebuild();

        var placed = Corners(column);
        Assert.Equal(new Vector2(0, -40), placed[0]);
        // The last child follows directly on the first, as the two between take up neither height
        // nor spacing: 40 + 4 + 40 = 84.
        Assert.Equal(new Vector2(0, -84), placed[3]);
        Assert.Equal(200, ((RectTransform)column.GetChild(3)).Size.X);
    }

    /// <summary>
    /// Both fixed constraints use a count of 2, so seven cells need four rows or four columns, the
    /// last one part empty. In a width of 300 five cells take 290 and six would take 350.
    /// </summary>
    public static TheoryData<GridConstraint, int, float, int, int> Grids => new()
    {
        // constraint, count, group width, columns expected, rows expected (cells 50x50, spacing 10)
        { GridConstraint.Flexible, 7, 220, 3, 3 },    // three cells of 50 and two gaps fit in 220, four need 230
        { GridConstraint.Flexible, 7, 300, 5, 2 },
        { GridConstraint.FixedColumnCount, 7, 1000, 2, 4 },
        { GridConstraint.FixedRowCount, 7, 1000, 4, 2 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void AGridFillsRowsOfEqualCells(GridConstraint constraint, int count, float width, int columns, int rows)
    {
        var grid = Group(new Vector2(width, 500));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(50, 50);
        layout.Spacing = new Vector2(10, 10);
        layout.Constraint = constraint;
        layout.ConstraintCount = 2;
        for (int i = 0; i < count; i++) UiScene.Rect(grid, $"c{i}", Vector2.Zero, Vector2.Zero);
        layout.Rebuild();

        var placed = Corners(grid);
        // Cells of a column share their x and cells of a row their y, so counting the different
        // values counts columns and rows.
        Assert.Equal(columns, placed.Select(p => p.X).Distinct().Count());
        Assert.Equal(rows, placed.Select(p => p.Y).Distinct().Count());
        // The second cell lies to the right of the first, by 50 + 10, so cells fill a row before
        // going down, even when the number of rows is fixed.
        Assert.Equal(new Vector2(60, -50), placed[1]);
        // Each cell takes 60 with its gap, and the last has no gap after it: three columns make
        // 170.
        Assert.Equal(new Vector2(columns * 60 - 10, rows * 60 - 10), layout.PreferredSize);
    }

    /// <summary>
    /// Rendering is what reports sizes here. The first render tells the starting size, and the
    /// second has nothing new to tell.
    /// </summary>
    [Fact]
    public void BehavioursHearOfSizeChangesOnceEach()
    {
        var rect = Group(new Vector2(100, 100));
        var watcher = rect.GameObject.AddComponent<SizeWatcher>();
        var renderer = new UiRenderer();
        var target = new RecordingTarget();
        renderer.Render(target);
        renderer.Render(target);
        rect.SizeDelta = new Vector2(150, 100);
        renderer.Render(target);
        Screen.SetSize(800, 600); // the canvas shrinks, the rectangle does not
        renderer.Render(target);
        Assert.Equal([new Vector2(100, 100), new Vector2(150, 100)], watcher.Sizes);
    }

    sealed class SizeWatcher : Behaviour, IRectTransformDimensionsChangeHandler
    {
        public List<Vector2> Sizes { get; } = new();
        public void OnRectTransformDimensionsChange() => Sizes.Add(((RectTransform)Transform).Size);
    }

    [Fact]
    public void TheRendererLaysGroupsOutBeforeDrawingThem()
    {
        var column = Group(new Vector2(200, 300));
        column.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        var first = UiScene.Image(column, "first", new Vector2(500, 500), new Vector2(10, 10));
        first.GameObject.AddComponent<LayoutElement>().PreferredHeight = 30;
        var target = new RecordingTarget();
        new UiRenderer().Render(target);
        // The image was put at y 500, so a mesh built before the layout would start there. Placed
        // at the top of the 300 high group with a height of 30, its lower edge is at 270.
        Assert.Equal(300 - 30, target.Meshes[0].Min(v => v.Position.Y), 3);
    }
}

/// <summary>
/// The content is 600 higher than the view, which is the whole range it can scroll.
/// </summary>
public sealed class ScrollRectTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly ScrollRect scroll;
    readonly RectTransform content;

    public ScrollRectTests()
    {
        UiScene.Events();
        var canvas = UiScene.Canvas();
        var view = UiScene.Image(canvas.Transform, "view", new Vector2(100, 100), new Vector2(300, 400));
        scroll = view.GameObject.AddComponent<ScrollRect>();
        content = UiScene.Rect(view.Transform, "content", Vector2.Zero, new Vector2(300, 1000));
        // Anchor and pivot are both at the top left, so an anchored y of 0 puts the content's top
        // at the view's top, and a positive y is the distance scrolled.
        content.SetAnchors(new Vector2(0, 1));
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Horizontal = false;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The offset is (1 - position) × 600 after clamping the position to 0 to 1, so 0.5 gives 300
    /// and 7 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]     // top of the content at the top of the view
    [InlineData(0f, 600f)]   // bottom of the content at the bottom of the view
    [InlineData(0.5f, 300f)]
    [InlineData(7f, 0f)]     // clamped
    public void TheNormalisedPositionMovesTheContent(float normalised, float contentOffset)
    {
        scroll.VerticalNormalizedPosition = normalised;
        Assert.Equal(contentOffset, content.AnchoredPosition.Y, 3);
        Assert.Equal(Math.Clamp(normalised, 0, 1), scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingMovesTheContentButNotPastItsEnds()
    {
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        host.Input.TouchDown(0, new Vector2(200, 200));
        host.Step();
        // This first move of 20 starts the drag without moving the content; the offset of 100
        // below is the way from 220 to 320.
        host.Input.TouchMove(0, new Vector2(200, 220));
        host.Step();
        host.Input.TouchMove(0, new Vector2(200, 320));
        host.Step();
        Assert.Equal(100, content.AnchoredPosition.Y, 3);
        // A further 1000 would go far past the end, so the content stops at 600.
        host.Input.TouchMove(0, new Vector2(200, 1320));
        host.Step();
        host.Input.TouchUp(0);
        host.Step();
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        // One report for each move that shifted the content; starting the drag and letting go add
        // none.
        Assert.Equal(2, values.Count);
    }

    /// <summary>A list that grows with its rows: the view scrolls to its true end at once, and a short list stays at the top.</summary>
    [Theory]
    [InlineData(3, 0f)]      // 3 rows of 50 in a 400 high view: nothing to scroll, the first row stays at the top
    [InlineData(20, 600f)]   // 1000 high: the end of the list, added this frame, is at the bottom of the view
    public void AFittedListScrolledToItsEndShowsItsLastRow(int rows, float contentOffset)
    {
        // The height starts at 0 and has to come from the rows by way of the fitter.
        content.SizeDelta = new Vector2(300, 0);
        content.GameObject.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < rows; i++)
            RectTransform.Create("row " + i, content).GameObject.AddComponent<LayoutElement>().PreferredHeight = 50;

        // No step runs before this, so setting the position must lay the content out first; with
        // the old height of 0 there would be nothing to scroll.
        scroll.VerticalNormalizedPosition = 0f;

        Assert.Equal(rows * 50f, content.Size.Y, 3);
        Assert.Equal(contentOffset, content.AnchoredPosition.Y, 3);
    }
}
