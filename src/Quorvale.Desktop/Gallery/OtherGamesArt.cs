using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Pictures;
using Quorvale.Scenes.Art;

namespace Quorvale.Desktop.Gallery;

/// <summary>Pictures for the gallery's other games, drawn here so nothing is fetched: app icons of two made-up games.</summary>
internal static class OtherGamesArt
{
    public const int Size = 256;

    /// <summary>"Lantern Sudoku": a warm lantern glowing on a night blue.</summary>
    public static byte[] Lantern() => Png(cv =>
    {
        Plate(cv, Tone.Rgb(28, 36, 92), Tone.Rgb(10, 14, 40));
        var c = new Vector2(128, 136);
        cv.Fill(new Circle(c, 96f), Paint.Radial(c, 96f, Tone.Rgb(255, 190, 80, 0.55f), Tone.Rgb(255, 150, 40, 0f)));
        cv.Fill(new RoundedBox(c, new Vector2(46f, 58f), 30f), Paint.Linear(new Vector2(0, 78), new Vector2(0, 194), Tone.Rgb(255, 226, 130), Tone.Rgb(236, 120, 30)));
        cv.Fill(RoundedBox.FromRect(98, 66, 60, 14, 6f), Tone.Rgb(120, 60, 20));
        cv.Fill(RoundedBox.FromRect(98, 192, 60, 14, 6f), Tone.Rgb(120, 60, 20));
        for (int i = -1; i <= 1; i++) cv.Fill(RoundedBox.FromRect(126 + i * 22, 80, 4, 112, 2f), Tone.Rgb(190, 90, 24, 0.6f));
        cv.Fill(new Ellipse(new Vector2(112, 116), 10f, 22f), Tone.White(0.5f));
    });

    /// <summary>"Tidepool Match": shells and bubbles in a teal pool.</summary>
    public static byte[] Tidepool() => Png(cv =>
    {
        Plate(cv, Tone.Rgb(30, 170, 186), Tone.Rgb(8, 70, 110));
        var c = new Vector2(128, 140);
        cv.Fill(new Polygon(Polygon.Star(c, 5, 70f, 32f), 10f), Paint.Linear(new Vector2(0, 70), new Vector2(0, 210), Tone.Rgb(255, 170, 150), Tone.Rgb(236, 84, 92)));
        cv.Fill(new Circle(c, 14f), Tone.Rgb(255, 226, 200));
        foreach (var (x, y, r) in new[] { (70f, 70f, 14f), (186f, 58f, 10f), (200f, 196f, 16f), (56f, 186f, 8f) })
        {
            cv.Stroke(new Circle(new Vector2(x, y), r), 3f, Tone.White(0.8f));
            cv.Fill(new Circle(new Vector2(x - r * 0.35f, y - r * 0.35f), r * 0.25f), Tone.White(0.9f));
        }
    });

    /// <summary>A rounded app plate with a top-to-bottom gradient and a light rim.</summary>
    private static void Plate(Canvas2D cv, Vector4 top, Vector4 bottom)
    {
        var box = new RoundedBox(new Vector2(128, 128), new Vector2(120, 120), 54f);
        cv.Fill(box, Paint.Linear(new Vector2(0, 8), new Vector2(0, 248), top, bottom));
        cv.Stroke(new RoundedBox(new Vector2(128, 128), new Vector2(117, 117), 51f), 4f, Tone.White(0.25f));
    }

    private static byte[] Png(Action<Canvas2D> draw) => PictureCodec.EncodePng(new Picture(Size, Size, Canvas2D.Render(Size, Size, draw)));
}
