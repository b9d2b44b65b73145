using System.Numerics;

namespace Orlenz.Game.Shell;

/// <summary>
/// Puts the race's own buttons where the shell wants them: in one row along the bottom edge,
/// clear of the runner in the middle of the picture. Next level (the race's button, shown by the
/// race at every level end) sits right, Retry (the race's restart) in the middle beside the
/// shell's Menu on the left; Continue takes the middle place while the player is thrown off.
/// </summary>
public static class RaceLayout
{
    public static readonly Vector2 ButtonSize = new(300f, 86f);
    public const float RowY = -50f;
    public const float Spacing = 340f;

    public static void Arrange(RaceView race)
    {
        Place(race.NextButton, new Vector2(Spacing, RowY), null);
        Place(race.RestartButton, new Vector2(0f, RowY), "Retry");
        Place(race.ContinueButton, new Vector2(0f, RowY), null);
    }

    /// <summary>The colour of the button that Space and Enter press, and of the others.</summary>
    public static readonly Color DefaultColor = new(1f, 0.82f, 0.2f), OtherColor = new(0.9f, 0.9f, 0.95f);

    /// <summary>
    /// Retry shows only on the end screen (during the race the pause panel offers Restart); after
    /// the last level the race's Next level, which would start the first level again, stays hidden.
    /// The button Space and Enter press is the gold one.
    /// </summary>
    public static void ShowEndButtons(RaceView race, bool ended, bool lastLevel, UIButton? pressedByKeys)
    {
        race.RestartButton?.GameObject.SetActive(ended);
        if (ended && lastLevel) race.NextButton?.GameObject.SetActive(false);
        foreach (UIButton? button in (ReadOnlySpan<UIButton?>)[race.NextButton, race.RestartButton])
        {
            if (button is not null) button.Color = ReferenceEquals(button, pressedByKeys) ? DefaultColor : OtherColor;
        }
    }

    private static void Place(UIButton? button, Vector2 offset, string? text)
    {
        if (button is null) return;
        button.Anchor = UIAnchor.Bottom;
        button.Offset = offset;
        button.Size = ButtonSize;
        if (text is not null) button.Text = text;
    }
}
