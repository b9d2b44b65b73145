using System.Numerics;
using Raylib_cs;

namespace Orlenz.Game.Rendering;

/// <summary>
/// Paper confetti falling over the screen after a win. Each piece's path is a fixed function of
/// its index and the time, so nothing is simulated or allocated per frame.
/// </summary>
internal sealed class Confetti
{
    public const int Pieces = 140;

    private static readonly Raylib_cs.Color[] Colours =
    [
        new(255, 210, 60, 255), new(255, 90, 120, 255), new(80, 200, 255, 255), new(120, 230, 120, 255), new(190, 120, 255, 255),
    ];

    public void Draw(float seconds, Vector2 screen, float scale)
    {
        for (int i = 0; i < Pieces; i++)
        {
            float a = Hash(i, 1), b = Hash(i, 2), c = Hash(i, 3);
            float fall = (120f + 160f * b) * scale;
            // The burst starts already spread over the upper screen, so the win shows it from its first frame.
            float y = screen.Y * (a - 0.35f) + fall * seconds;
            if (y < -40f * scale || y > screen.Y + 40f * scale) continue;
            float x = screen.X * c + MathF.Sin(seconds * (1.5f + 2f * a) + i) * 30f * scale;
            float w = (8f + 6f * b) * scale, h = (4f + 8f * a) * scale;
            float turn = (seconds * (90f + 200f * c) + i * 37f) % 360f;
            Raylib.DrawRectanglePro(new Rectangle(x, y, w, h), new Vector2(w / 2f, h / 2f), turn, Colours[i % Colours.Length]);
        }
    }

    /// <summary>A repeatable number in [0, 1) for a piece and a channel.</summary>
    private static float Hash(int piece, int channel)
    {
        uint h = (uint)(piece * 73856093) ^ (uint)(channel * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
