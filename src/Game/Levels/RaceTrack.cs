using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// What a level's designer authored beside the centre curve it sits on (the running surface's
/// curve holds the line, the width, the thickness and the bank keyframes): the pieces placed by
/// distance along the track, the theme and the race's values. The level file stores only this and
/// the curve; when the file is loaded the rest of the level (the surface's mesh and walkable
/// surface, rails, kerbs, pads, volumes, ground, scenery, runners and camera) is built from them.
/// </summary>
public sealed class RaceTrack : Component
{
    /// <summary>Distance of the start line from the track's start.</summary>
    public float Start = LevelLayout.StartDistance;

    /// <summary>Distance of the finish line's start; the finish volume is <see cref="LevelLayout.FinishLength"/> long and the runners' goals lie beyond it.</summary>
    public float Finish;

    public List<TrackSpan> Boosts = [];

    /// <summary>Start distances of the trampolines; each is <see cref="LevelLayout.TrampolineLength"/> long.</summary>
    public List<float> Trampolines = [];

    /// <summary>The red bends: out zones with their outer side.</summary>
    public List<OutZone> RedBends = [];

    public List<TrackSpan> Tunnels = [];

    public List<TrackSpan> Bridges = [];

    public List<TrackSpan> Fences = [];

    /// <summary>Top speeds of the five rivals, in start-lane order.</summary>
    public List<float> RivalSpeeds = [];

    public PlayerTuning Player = new();

    /// <summary>The bot's time on the level, in seconds: the par the end screen shows.</summary>
    public float ParSeconds;

    public Color RailColor = new(0.95f, 0.95f, 0.98f);

    public Color GroundColor = new(0.36f, 0.62f, 0.3f);

    public Color SceneryColor = new(0.85f, 0.8f, 0.7f);

    /// <summary>The place the level is set in: its landmarks are built from it at load, never stored.</summary>
    public LevelTheme Theme;

    /// <summary>The track's centre curve: the curve on this object.</summary>
    [NotStored]
    public Curve3D Surface => GameObject.GetComponent<Curve3D>()
        ?? throw new InvalidOperationException($"The track '{GameObject.Name}' has no curve on its object");

    /// <summary>Half the running surface's width: the surface curve's size.</summary>
    [NotStored]
    public float HalfWidth => Surface.sizeSampler!.ConstValue;

    [NotStored]
    public float Thickness => Surface.thicknessSampler!.ConstValue;

    [NotStored]
    public string LevelName => GameObject.Scene.Name;

    /// <summary>
    /// False while the track is being authored in code, so that the scene holds only what is
    /// authored; a loaded track builds the rest of its level as it comes alive.
    /// </summary>
    [NotStored]
    public bool BuildsLevel = true;

    /// <summary>
    /// Builds the rest of the level from the track; a broken track fails the load, naming the piece.
    /// A file saved with its level built (a whole scene saved from the editor) is built again from
    /// its track, which may have been edited since.
    /// </summary>
    protected override void OnCreate()
    {
        if (BuildsLevel) TrackDerivation.Build(this);
    }
}
