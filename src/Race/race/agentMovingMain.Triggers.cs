namespace Orlenz.Race;

public sealed partial class agentMovingMain
{
    public override void OnTriggerEnter(Collider other)
    {
        GameObject otherObject = other.GameObject;
        string otherTag = otherObject.Tag;
        if (EnemiesTag.Length > 0 && otherTag == EnemiesTag) KnockBack(otherObject);
        if (otherTag == RaceTags.Faster && Input.PointerHeld)
        {
            Speed += fastAgentSpeed;
            isFaster = true;
        }
        if (otherTag == RaceTags.Finish && Place == 0) FinParticle?.Play();
        if (otherTag == RaceTags.Out && Speed >= maxSpeed && agent is not null) StopAtOutVolume();
        if (otherTag == RaceTags.LeftOutZone) isRotatingLeft = true;
        if (otherTag == RaceTags.RightOutZone) isRotatingRight = true;
        if (otherTag == RaceTags.Ground && rb is not null)
        {
            rb.UseGravity = false;
            rb.IsKinematic = true;
        }
    }

    /// <summary>
    /// An "Out" volume entered at top speed takes the runner off the walkable surface. Only the
    /// continue button brings it back, so it is shown here too, with this spot as the place to
    /// return to; otherwise the race could never be finished.
    /// </summary>
    private void StopAtOutVolume()
    {
        if (agent is null || !agent.Enabled) return;
        agent.Enabled = false;
        lastPosition = Transform.Position;
        clickToContinueBtn?.SetActive(true);
        pushingText?.SetActive(false);
    }

    public override void OnTriggerExit(Collider other)
    {
        string otherTag = other.GameObject.Tag;
        if (otherTag == RaceTags.Faster) isFaster = false;
        if (otherTag == RaceTags.Finish)
        {
            pushingText?.SetActive(false);
            isFinished = true;
        }
        if (otherTag == RaceTags.LeftOutZone) isRotatingLeft = false;
        if (otherTag == RaceTags.RightOutZone) isRotatingRight = false;
        if (otherTag == RaceTags.Tramplin && !isJumping && Input.PointerHeld) TakeOff();
    }

    /// <summary>A touched rival plays its hit reaction and slows to <see cref="hitAgentSpeed"/>.</summary>
    private void KnockBack(GameObject rival)
    {
        rival.GetComponentInChildren<Animator>()?.SetBool(RaceAnimation.IsHit, true);
        NavMeshAgent? rivalAgent = rival.GetComponent<NavMeshAgent>();
        if (rivalAgent is not null) rivalAgent.Speed = hitAgentSpeed;
    }

    /// <summary>Leaves a trampoline with the finger down: physics carries the runner until it falls to <see cref="tramplinMinY"/>.</summary>
    private void TakeOff()
    {
        Log.Diagnostic("Tramplin");
        if (agent is not null) agent.Enabled = false;
        float forward = Speed * horizontalSpeedMultiply;
        if (forward < minJumpPower) forward = minJumpPower;
        if (rb is not null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            rb.AddRelativeImpulse(new Vector3(0f, jumpPower, forward));
        }
        isJumping = true;
    }
}
