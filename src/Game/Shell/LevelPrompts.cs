using System.Numerics;

namespace Orlenz.Game.Shell;

/// <summary>A word of teaching shown in the world, over the spot it is about.</summary>
public readonly record struct Prompt(string Text, Vector3 At);

/// <summary>
/// The first level teaches in the world: "Hold to run" over the player until it first holds,
/// "Let go!" over the first red bend as the player comes up to it, until it lets go, and "Jump!"
/// over the first trampoline until the player takes off from it. Each goes for good once done,
/// or once the player is past its spot. Other levels have none. Main thread only.
/// </summary>
public sealed class LevelPrompts
{
    /// <summary>How near (in metres) the player must be for a spot's prompt to show.</summary>
    public const float Near = 16f;

    /// <summary>How long a hold must last to count as holding.</summary>
    public const float HoldSeconds = 0.3f;

    private readonly RaceView? race;
    private readonly Vector3? bend, trampoline;
    private bool held, letGo, jumped;
    private float holding;

    private LevelPrompts(RaceView? race, Vector3? bend, Vector3? trampoline)
    {
        this.race = race;
        this.bend = bend;
        this.trampoline = trampoline;
    }

    public static readonly LevelPrompts None = new(null, null, null);

    /// <summary>The prompts of <paramref name="race"/>: the first level's, or none.</summary>
    public static LevelPrompts For(RaceView race)
    {
        if (race.Scene.BuildIndex != 0) return None;
        Vector3? bend = null, trampoline = null;
        // The level lists its volumes in the order the track runs, so the first found is the first met.
        foreach (BoxCollider box in race.Scene.FindAll<BoxCollider>())
        {
            if (!box.IsTrigger) continue;
            if (bend is null && (box.CompareTag("LeftOutZone") || box.CompareTag("RightOutZone"))) bend = box.Transform.TransformPoint(box.Center);
            else if (trampoline is null && box.CompareTag("Tramplin")) trampoline = box.Transform.TransformPoint(box.Center);
        }
        return new LevelPrompts(race, bend, trampoline);
    }

    /// <summary>The prompt to show now, if any.</summary>
    public Prompt? Current { get; private set; }

    /// <summary>One race frame: <paramref name="fingerHeld"/> is the finger as the race saw it.</summary>
    public void Update(bool fingerHeld, float frameSeconds)
    {
        Current = null;
        if (race is null || race.Over) return;
        Transform player = race.Player.Transform;
        holding = fingerHeld ? holding + frameSeconds : 0f;
        if (holding >= HoldSeconds) held = true;
        if (!held)
        {
            Current = new Prompt("Hold to run", player.Position + Vector3.UnitY * 2.6f + player.Forward * 3f);
            return;
        }
        bool airborne = race.Player.GetComponent<Rigidbody>() is { IsKinematic: false };
        float toBend = Check(player, bend, ref letGo), toJump = Check(player, trampoline, ref jumped);
        // The nearer of the two spots ahead speaks; doing its thing there ends it.
        if (toBend < Near && toBend <= toJump)
        {
            if (!fingerHeld) letGo = true;
            else Current = new Prompt("Let go!", bend!.Value + Vector3.UnitY * 2.2f);
        }
        else if (toJump < Near)
        {
            if (airborne) jumped = true;
            else Current = new Prompt("Jump!", trampoline!.Value + Vector3.UnitY * 2.2f);
        }
    }

    /// <summary>The distance to a spot still to be taught, or infinity; a spot the player has passed is done.</summary>
    private static float Check(Transform player, Vector3? spot, ref bool done)
    {
        if (done || spot is not Vector3 at) return float.PositiveInfinity;
        if (!Ahead(player, at, out float distance))
        {
            done = true;
            return float.PositiveInfinity;
        }
        return distance;
    }

    /// <summary>Whether <paramref name="spot"/> is still in front of the player, and how far it is.</summary>
    private static bool Ahead(Transform player, Vector3 spot, out float distance)
    {
        Vector3 to = spot - player.Position;
        distance = to.Length();
        return Vector3.Dot(to, player.Forward) > -2f;
    }
}
