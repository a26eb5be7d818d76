using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// Plays the desktop game with real mouse events from xdotool: legal moves chosen on the game that
/// its save trace last showed, dragged from the tray slot to where the piece's first gem lands on
/// its cell; when no move is known, a change or the buttons of a game's end, mostly its restart.
/// </summary>
public sealed class DesktopPlayer
{
    private readonly XDisplay display;
    private readonly WindowLayout layout;
    private readonly MoveChooser chooser;
    private readonly PieceCells?[] tray = new PieceCells?[3];
    private Random rnd = new(0);

    public DesktopPlayer(XDisplay display, WindowLayout layout)
    {
        this.display = display;
        this.layout = layout;
        chooser = new MoveChooser(new Random(display.Name.GetHashCode(StringComparison.Ordinal))) { Skill = 0.9 };
    }

    /// <summary>
    /// Plays until the game is gone: a legal move on the game last saved, else the buttons of a
    /// game's end. Returns the drags of a legal move and how many of them a save followed.
    /// </summary>
    public (int Tried, int Saved) Play(Process game, SaveTraceFile tail, SavedGame stored, Random random)
    {
        rnd = random;
        WindowBox? found = null;
        for (int i = 0; i < 100 && found == null && !game.HasExited; i++)
        {
            found = display.FindWindow("Quorvale")?.Box;
            if (found == null) Thread.Sleep(50);
        }
        if (found is not { } box) return (0, 0);
        var current = stored;
        int misses = 0, tried = 0, saves = 0;
        while (!game.HasExited)
        {
            current = Latest(tail, current, out _);
            if (misses < 2 && Choose(current, out var move))
            {
                Drag(box, move, current.Buttons[move.Slot]);
                bool saved = false;
                for (int k = 0; k < 40 && !saved && !game.HasExited; k++)
                {
                    Thread.Sleep(30);
                    current = Latest(tail, current, out saved);
                }
                misses = saved ? 0 : misses + 1;
                // A drag the kill cut short says nothing of the driving.
                if (game.HasExited) continue;
                tried++;
                if (saved) saves++;
            }
            else
            {
                Press(box, current);
                misses = 0;
                Thread.Sleep(400);
            }
        }
        return (tried, saves);
    }

    private static SavedGame Latest(SaveTraceFile tail, SavedGame current, out bool changed)
    {
        changed = false;
        foreach (var line in tail.ReadNew())
        {
            try
            {
                if (SaveTraceFile.Saving(line) is not { } g) continue;
                current = g;
                changed = true;
            }
            catch (FormatException)
            {
                // Judged with the whole trace once the game is gone.
            }
        }
        return current;
    }

    private bool Choose(SavedGame game, out MoveChoice move)
    {
        ulong board = 0;
        for (int i = 0; i < 64; i++)
            if (game.Cells[i] > 0) board |= 1UL << i;
        for (int s = 0; s < 3; s++) tray[s] = layout.Shape(game.Buttons[s]);
        return chooser.TryChoose(board, tray, out move);
    }

    private void Drag(WindowBox box, MoveChoice move, int template)
    {
        var from = box.Map(layout.Slots[move.Slot]);
        var to = box.Map(layout.Drop(move.Slot, template, move.X, move.Y));
        display.Drag(from, to, 2 + rnd.Next(4));
    }

    /// <summary>No move on the known game: spend a change, or press what a game's end shows, mostly its restart.</summary>
    private void Press(WindowBox box, SavedGame game)
    {
        string name = game.ShownChanges > 0 && rnd.NextDouble() < 0.5 ? "ClickButton_Change"
            : rnd.NextDouble() < 0.5 ? "RefeshOverGame"
            : layout.ButtonPoints[rnd.Next(layout.ButtonPoints.Count)].Name;
        var p = box.Map(layout.Button(name));
        display.Click(p);
    }

}
