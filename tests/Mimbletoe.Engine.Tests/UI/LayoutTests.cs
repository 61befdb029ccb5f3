/*
 * Checks where the grid and horizontal layout groups put their children and what size they come
 * to. Each test builds a UiScene, whose default canvas maps one unit to one pixel, adds a group
 * with Image children and sets its options. Positions are read only after Step, because the layout
 * takes effect when a frame runs.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>Top-left corners of five 100×50 cells, relative to the top-left of a 400×300 grid with padding 5 and spacing 10.</summary>
    [Theory]
    [InlineData(Corner.UpperLeft, Constraint.FixedColumnCount, 2, "5,5 115,5 5,65 115,65 5,125")]
    [InlineData(Corner.UpperRight, Constraint.FixedColumnCount, 2, "115,5 5,5 115,65 5,65 115,125")]
    [InlineData(Corner.LowerLeft, Constraint.FixedColumnCount, 2, "5,125 115,125 5,65 115,65 5,5")]
    [InlineData(Corner.UpperLeft, Constraint.FixedRowCount, 2, "5,5 115,5 225,5 5,65 115,65")]
    [InlineData(Corner.UpperLeft, Constraint.Flexible, 0, "5,5 115,5 225,5 5,65 115,65")]
    public void A_grid_places_its_cells_from_the_start_corner_in_rows(Corner corner, Constraint constraint, int count, string expected)
    {
        var ui = new UiScene();
        var grid = ui.Add<GridLayoutGroup>("Grid", ui.Canvas, new Vector2(100, 100), new Vector2(400, 300));
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 10);
        grid.padding = new RectOffset(5, 5, 5, 5);
        // The corner changes the order in which the slots are filled, while the block of cells
        // stays at the top left. With LowerLeft and two columns the first cell lies in the third
        // row, 5 + 2 * (50 + 10) = 125 down.
        grid.startCorner = corner;
        grid.constraint = constraint;
        // Two fixed rows for five cells need three columns. Flexible reaches three from the width:
        // three cells take 320 of the 390 inside the padding, a fourth would need 430.
        grid.constraintCount = count;
        // The children start at 1×1, so the size check below passes only if the grid sets their
        // size.
        var cells = Enumerable.Range(0, 5).Select(i => ui.Add<Image>($"Cell{i}", grid, Vector2.Zero, new Vector2(1, 1)).rectTransform).ToList();
        ui.Step();

        var gridTopLeft = new Vector2(100, 400);
        var actual = cells.Select(c =>
        {
            // Screen y grows upwards, so the distance down from the grid's top is taken to yMax:
            // 400 - 395 gives 5.
            var r = c.screenRect;
            Assert.Equal(new Vector2(100, 50), r.size);
            return $"{r.xMin - gridTopLeft.X},{gridTopLeft.Y - r.yMax}";
        });
        Assert.Equal(expected, string.Join(" ", actual));
    }

    [Fact]
    public void A_grid_with_a_content_fitter_grows_by_rows_as_cells_are_added()
    {
        var ui = new UiScene();
        var content = ui.Add<GridLayoutGroup>("Content", ui.Canvas, new Vector2(0, 0), new Vector2(330, 0));
        content.cellSize = new Vector2(100, 100);
        content.spacing = new Vector2(10, 20);
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 7; i++) ui.Add<Image>($"Picture{i}", content, Vector2.Zero, Vector2.One);
        ui.Step();
        // Three columns fit, as 3 * 100 + 2 * 10 = 320 is within 330, so seven pictures fill three
        // rows. The width stays because only the vertical fit is set.
        Assert.Equal(100 * 3 + 20 * 2, content.rectTransform.rect.height);
        Assert.Equal(330, content.rectTransform.rect.width);
    }

    [Fact]
    public void A_horizontal_layout_lines_children_up_with_spacing_and_centres_them_across()
    {
        var ui = new UiScene();
        var row = ui.Add<HorizontalLayoutGroup>("Row", ui.Canvas, new Vector2(0, 0), new Vector2(500, 100));
        row.spacing = 10;
        row.padding = new RectOffset(20, 0, 0, 0);
        row.childAlignment = TextAnchor.MiddleLeft;
        var a = ui.Add<Image>("A", row, Vector2.Zero, new Vector2(50, 40)).rectTransform;
        var b = ui.Add<Image>("B", row, Vector2.Zero, new Vector2(80, 60)).rectTransform;
        var hidden = ui.Add<Image>("Hidden", row, Vector2.Zero, new Vector2(80, 60));
        // An inactive child must take neither width nor spacing; counted, it would add 10 + 80 to
        // the preferred width.
        hidden.gameObject.SetActive(false);
        ui.Step();

        // Across the row, A is centred at (100 - 40) / 2 = 30 and B at (100 - 60) / 2 = 20.
        UiScene.AssertNear(new Mimbletoe.Engine.Mathematics.Rect(20, 30, 50, 40), a.screenRect);
        UiScene.AssertNear(new Mimbletoe.Engine.Mathematics.Rect(80, 20, 80, 60), b.screenRect);
        Assert.Equal(20 + 50 + 10 + 80, row.GetPreferredSize(Axis.Horizontal));
    }
}
