/*
 * Keys the effects; values index GameAudio's array, so they must run from zero without gaps.
 */
namespace Orlenz.Game.Audio;

/// <summary>The game's sound effects.</summary>
public enum GameSound
{
    Step,
    Boost,
    Launch,
    Landing,
    Warning,
    ThrownOff,
    Continue,
    Win,
    Lose,
    Click,
}
