namespace Orlenz.Race;

/// <summary>Plays the finish-line streamers when the player's runner touches the finish arch's trigger.</summary>
public sealed class fin_serp_fx : Component
{
    /// <summary>The streamer effect; configured with the level, not part of the public surface.</summary>
    [Stored]
    internal ParticleSystem? FinParticle;

    protected override void OnCreate() => RaceChecks.ReportMissing(this, nameof(FinParticle), FinParticle);

    protected override void OnFirstFrame() => FinParticle?.Stop();

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == RaceTags.Player) FinParticle?.Play();
    }
}
