namespace Orlenz.Game.Rendering;

/// <summary>What the corner signs show: sound muted, and how long ago full screen was toggled.</summary>
internal readonly record struct ScreenSigns(bool Muted, bool FullScreen, float FullScreenSeconds)
{
    /// <summary>How long the full-screen note stays after F11.</summary>
    public const float FullScreenShownSeconds = 2f;
}
