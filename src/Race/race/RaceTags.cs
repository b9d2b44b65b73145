namespace Orlenz.Race;

/// <summary>The tags that levels give their trigger volumes and objects; compared as exact, case-sensitive text.</summary>
public static class RaceTags
{
    public const string Faster = "faster";
    public const string LeftOutZone = "LeftOutZone";
    public const string RightOutZone = "RightOutZone";
    public const string Tramplin = "Tramplin";
    public const string Finish = "Finish";
    public const string Out = "Out";
    public const string Ground = "Ground";
    public const string Player = "Player";
    public const string Numbers = "Numbers";
}

/// <summary>The boolean animation parameters that runners' animation controllers provide.</summary>
public static class RaceAnimation
{
    public const string IsPushing = "isPushing";
    public const string IsHit = "isHit";
}
