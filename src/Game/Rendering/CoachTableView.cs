using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Orlenz.Engine.Mathematics.Color;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Draws the coach's table on the end screen, beside the result card at the top right: a row per red bend with
/// the time through it and the seconds gained (green) or lost (red) against the best run and the
/// bot, and the bend where the most was lost named underneath. Sizes are reference pixels. The
/// texts are made once per table, not every frame.
/// </summary>
internal sealed class CoachTableView
{
    private const float Top = 24f, Width = 320f, RowHeight = 24f, FontSize = 17f;

    /// <summary>Bends beyond the sixth are left out of the rows (the verdict still covers them): the table must stay clear of the end screen's buttons.</summary>
    private const int MostRows = 6;

    private static readonly Color Panel = new(0.06f, 0.08f, 0.14f, 0.72f);
    private static readonly Color Heading = new(0.85f, 0.88f, 0.95f);
    private static readonly Color Gained = new(0.45f, 0.95f, 0.5f);
    private static readonly Color Lost = new(1f, 0.45f, 0.4f);

    private CoachTable? formatted;
    private string[] texts = [];
    private string verdict = "";

    public void Draw(CoachTable table, Vector2 size, float scale, Font font)
    {
        if (!ReferenceEquals(table, formatted)) Format(table);
        int rows = Math.Min(table.Rows.Count, MostRows);
        ScreenRect card = UILayout.Rectangle(UIAnchor.TopRight, new Vector2(-4f, Top), new Vector2(Width, RowHeight * (rows + 2) + 16f), size);
        Raylib.DrawRectangleRounded(new Rectangle(card.X, card.Y, card.Width, card.Height), 0.1f, 8, RaylibColors.ToRaylib(Panel));
        float[] columns = [0.17f, 0.43f, 0.66f, 0.87f];
        float y = card.Y + (8f + RowHeight / 2f) * scale;
        Cell("Red bend", 0, Heading);
        Cell("Time", 1, Heading);
        Cell("vs best", 2, Heading);
        Cell("vs bot", 3, Heading);
        for (int i = 0; i < rows; i++)
        {
            y += RowHeight * scale;
            BendSplit row = table.Rows[i];
            Cell(texts[4 * i], 0, row.Bend == table.WorstBend ? Lost : Color.White);
            Cell(texts[4 * i + 1], 1, Color.White);
            Cell(texts[4 * i + 2], 2, Shade(row.VersusBest));
            Cell(texts[4 * i + 3], 3, Shade(row.VersusBot));
        }
        y += RowHeight * scale;
        Cell(verdict, -1, table.WorstBend is null ? Gained : Lost);

        void Cell(string text, int column, Color color)
        {
            float pixels = FontSize * scale;
            if (pixels < 1f) return;
            float x = column < 0 ? card.Center.X : card.X + card.Width * columns[column];
            Vector2 measured = Raylib.MeasureTextEx(font, text, pixels, pixels / 10f);
            Raylib.DrawTextEx(font, text, new Vector2(x, y) - measured / 2f, pixels, pixels / 10f, RaylibColors.ToRaylib(color));
        }
    }

    private void Format(CoachTable table)
    {
        formatted = table;
        texts = new string[4 * table.Rows.Count];
        for (int i = 0; i < table.Rows.Count; i++)
        {
            BendSplit row = table.Rows[i];
            texts[4 * i] = row.Bend.ToString(CultureInfo.InvariantCulture);
            texts[4 * i + 1] = Ordinals.Seconds(row.Seconds);
            texts[4 * i + 2] = Delta(row.VersusBest);
            texts[4 * i + 3] = Delta(row.VersusBot);
        }
        verdict = table.WorstBend is int worst ? $"Most time lost in red bend {worst}" : "No time lost in the red bends";
    }

    private static string Delta(double? seconds) =>
        seconds is double s ? s.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture) + " s" : "-";

    /// <summary>Red for time lost, green for time gained, grey where there is nothing to compare with.</summary>
    private static Color Shade(double? seconds) =>
        seconds is not double s ? Heading : s > 0.005 ? Lost : s < -0.005 ? Gained : Color.White;
}
