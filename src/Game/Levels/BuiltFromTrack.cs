namespace Orlenz.Game.Levels;

/// <summary>
/// Marks an object that a level's track built (with everything under it), so that a scene saved
/// whole, built objects and all, is built again from its track when it loads rather than twice.
/// </summary>
public sealed class BuiltFromTrack : Component;
