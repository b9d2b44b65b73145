
namespace Orlenz.Game.Rendering;

/// <summary>
/// What a rendered world text looks like, and so which cached texture it can share: the string,
/// its colour as stored in the texture (8 bits a channel, so colours that round alike share) and
/// whether it has an outline. Size and placement do not matter: the same texture is drawn at any size.
/// </summary>
public readonly record struct WorldTextKey(string Text, Color32 Color, bool Outline)
{
    public static WorldTextKey Of(WorldText text) => new(text.Text, text.Color.ToColor32(), text.Outline);
}
