namespace Orlenz.Game.Editor.Track;

/// <summary>The kinds of piece a track carries by distance along it.</summary>
public enum TrackPieceKind
{
    Start,
    Finish,
    Boost,
    Trampoline,
    RedBend,
    Tunnel,
    Bridge,
    Fence,
}
