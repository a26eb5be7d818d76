/*
 * Checks that comparing one frame's draw items with the last finds where the lists first differ,
 * which window areas need drawing again and how long each item has stayed unchanged. The tests lay
 * squares out by cell number, feed one FrameDiff successive lists, then read the returned index,
 * Areas, Still and Fresh. The differ keeps state between calls, so a baseline Compare has to come
 * before the one under test. Areas are probed only at square centres, so their exact edges stay
 * free.
 */
using Quorvale.Desktop.Rendering;
using Quorvale.Platform;
using Quorvale.Platform.Rendering;

namespace Quorvale.Desktop.Tests.Rendering;

public class FrameDiffTests
{
    // A 100 x 100 window showing the layout one to one; items are 10 x 10 squares on a 12 px grid.
    private static readonly FrameView View = new(1f, 0f, 0f, 100, 100, 100);
    /// <summary>
    /// Three full rows of eight, so cells from 24 up (30, 31, 40, 41 below) are empty places to put
    /// a new or moved square.
    /// </summary>
    private const int Count = 24;

    /// <summary>
    /// The integer division picks the row before the scaling: cell 30 is column 6, row 3, so X = 72
    /// and Y = 36, with Y counted upwards. The 2 px gaps keep one square's area off its neighbours'
    /// centres.
    /// </summary>
    private static DrawItem Square(int cell) => new()
    {
        Kind = DrawKind.Sprite,
        Color = Color32.White,
        X = cell % 8 * 12f,
        Y = cell / 8 * 12f,
        Width = 10f,
        Height = 10f,
    };

    private static DrawItem[] Board()
    {
        var items = new DrawItem[Count];
        for (int i = 0; i < Count; i++) items[i] = Square(i);
        return items;
    }

    /// <summary>The square's place in the window (y down).</summary>
    private static (float X, float Y) Centre(in DrawItem item) => (item.X + 5f, View.Height - item.Y - 5f);

    private static bool Marked(FrameDiff diff, (float X, float Y) p)
    {
        foreach (var a in diff.Areas)
            if (p.X >= a.X && p.X < a.X + a.Width && p.Y >= a.Y && p.Y < a.Y + a.Height) return true;
        return false;
    }

    [Theory]
    // edit, the first item that differs, the squares (by cell) that must be drawn again
    [InlineData("nothing", Count, new int[0])]
    [InlineData("moved", 9, new[] { 9, 30 })]          // where it was and where it is
    [InlineData("recoloured", 17, new[] { 17 })]
    [InlineData("inserted", 10, new[] { 40 })]         // a gem laid: the items after it only move along
    [InlineData("removed", 5, new[] { 5 })]
    [InlineData("sparks", 4, new[] { 4, 5, 6, 7 })]    // a burst whose sparks all move while one of them ends
    [InlineData("last removed", Count - 1, new[] { Count - 1 })]
    public void Only_what_changed_is_marked_for_drawing_again(string edit, int head, int[] redrawn)
    {
        var diff = new FrameDiff();
        var before = Board();
        // Sets the frame to compare against; its result says nothing about the edit.
        diff.Compare(before, [], in View, fresh: false);
        var now = new List<DrawItem>(before);
        switch (edit)
        {
            case "moved":
                now[9] = Square(30);
                break;
            case "recoloured":
                var c = now[17];
                c.Color = new Color32(255, 0, 0, 255);
                now[17] = c;
                break;
            case "inserted":
                now.Insert(10, Square(40));
                break;
            case "removed":
                now.RemoveAt(5);
                break;
            case "sparks":
                for (int i = 4; i < 8; i++)
                {
                    var s = now[i];
                    s.Y += 1f;
                    now[i] = s;
                }
                // Comes after the loop, so this square is gone from the new list and cell 7 can
                // only be marked from where it was before.
                now.RemoveAt(7);
                break;
            case "last removed":
                now.RemoveAt(Count - 1);
                break;
        }

        // With nothing edited the index equals the list's length, and with the last item removed
        // it is 23, the length of the shorter new list.
        Assert.Equal(head, diff.Compare(now.ToArray(), [], in View, fresh: false));
        Assert.False(diff.Fresh);
        foreach (int cell in redrawn) Assert.True(Marked(diff, Centre(Square(cell))), $"cell {cell} should be drawn again");
        for (int cell = 0; cell < Count; cell++)
        {
            if (Array.IndexOf(redrawn, cell) >= 0) continue;
            Assert.False(Marked(diff, Centre(Square(cell))), $"cell {cell} did not change but is drawn again");
        }
    }

    [Fact]
    public void Items_count_their_still_frames_through_a_change_elsewhere_and_start_over_when_they_change()
    {
        var diff = new FrameDiff();
        var items = Board();
        // The first frame counts as 0, so without the cap the count would reach MaxStill + 4.
        for (int f = 0; f < FrameDiff.MaxStill + 5; f++) diff.Compare(items, [], in View, fresh: false);
        Assert.Equal(FrameDiff.MaxStill, diff.Still[0]);

        var now = new List<DrawItem>(items);
        // Inserting first means index 20 below is a place in the new list, holding what was item
        // 19.
        now.Insert(3, Square(40));
        now[20] = Square(41);
        diff.Compare(now.ToArray(), [], in View, fresh: false);

        Assert.Equal(FrameDiff.MaxStill, diff.Still[2]);
        Assert.Equal(0, diff.Still[3]);                        // the new one
        Assert.Equal(FrameDiff.MaxStill, diff.Still[4]);       // moved along, not changed
        Assert.Equal(0, diff.Still[20]);
    }

    [Fact]
    public void A_new_view_or_a_grown_list_carries_nothing_over()
    {
        var diff = new FrameDiff();
        var items = Board();
        diff.Compare(items, [], in View, fresh: false);
        diff.Compare(items, [], in View, fresh: false);
        Assert.Equal(1, diff.Still[0]);

        // The items are identical, so the changed width alone forces this. No areas are listed
        // here, so a caller must read Fresh before taking an empty list as nothing to draw.
        Assert.Equal(0, diff.Compare(items, [], View with { Width = 120 }, fresh: false));
        Assert.True(diff.Fresh);
        Assert.Equal(0, diff.Areas.Length);
        Assert.Equal(0, diff.Still[0]);

        // Past the room kept for the last list, it is gone too.
        var many = new DrawItem[2000];
        for (int i = 0; i < many.Length; i++) many[i] = Square(i % Count);
        // Keeps the 120 width of the last call, so only the list's growth from 24 to 2000 can make
        // this fresh.
        diff.Compare(many, [], View with { Width = 120 }, fresh: false);
        Assert.True(diff.Fresh);
    }

    [Fact]
    public void The_overlay_follows_the_world_as_one_list()
    {
        var diff = new FrameDiff();
        var items = Board();
        diff.Compare(items.AsSpan(0, 16), items.AsSpan(16), in View, fresh: false);
        // The range copies the array, leaving the baseline items as they were. Overlay index 2 is
        // 16 + 2 = 18 in the joined list.
        var overlay = items[16..];
        overlay[2] = Square(31);
        Assert.Equal(18, diff.Compare(items.AsSpan(0, 16), overlay, in View, fresh: false));
        Assert.True(Marked(diff, Centre(Square(18))));
        // Cell 2 would be marked if the overlay's own index were used without adding the world's
        // length.
        Assert.False(Marked(diff, Centre(Square(2))));
    }
}
