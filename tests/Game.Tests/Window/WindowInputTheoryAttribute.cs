namespace Orlenz.Game.Tests.Window;

/// <summary>A table of cases that open a real window and may drive it with xdotool: skipped, with the reason, without a display or without the tool.</summary>
public sealed class WindowInputTheoryAttribute : TheoryAttribute
{
    public WindowInputTheoryAttribute()
    {
        Skip = WindowInputFactAttribute.SkipReason();
    }
}
