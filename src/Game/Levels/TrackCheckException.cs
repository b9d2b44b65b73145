using System.Numerics;

namespace Orlenz.Game.Levels;

/// <summary>
/// A track that cannot be raced, with the place the fault concerns: its distance along the track
/// and the point on the running surface there, so that an editor can show it where it is.
/// </summary>
public sealed class TrackCheckException : InvalidOperationException
{
    public TrackCheckException(string message, float distance, Vector3 position)
        : base(message)
    {
        Distance = distance;
        Position = position;
    }

    /// <summary>Metres along the centre line from the track's start.</summary>
    public float Distance { get; }

    public Vector3 Position { get; }
}
