namespace Orlenz.Race;

public sealed partial class agentMovingMain
{
    /// <summary>
    /// Per-frame step: first tap, speed control, speed effect, animation speed, drift and
    /// throw-off, arrival, landing. The speed steps are per frame, not scaled by frame time.
    /// </summary>
    protected override void OnFrame()
    {
        bool fingerDown = Input.PointerHeld;

        if (Input.PointerDown && firstTap)
        {
            firstTap = false;
            startingText?.SetActive(false);
            pushingText?.SetActive(true);
            SetImageRun(true);
        }

        ControlSpeed(fingerDown);

        SpeedParticle?.SetActive(Speed > lastSpeed);
        if (anim is not null) anim.Speed = RunnerMotion.AnimationSpeed(Speed, speedCorrection);

        if (agent is not null && agent.Enabled) DriftAndThrowOff();

        if (HasDestination && agent is not null && Vector3.Distance(Transform.Position, agent.Destination) <= distance)
        {
            Speed = 0f;
            anim?.SetBool(RaceAnimation.IsPushing, false);
            gameManager?.GameOver();
        }

        if (isJumping && Transform.Position.Y <= tramplinMinY)
        {
            Log.Diagnostic("TramplinEnd");
            isJumping = false;
            if (agent is not null) agent.Enabled = true;
            if (rb is not null) rb.IsKinematic = true;
            SetNewDistanation(false);
        }

        lastSpeed = Speed;
    }

    /// <summary>The first matching case only; an increase may overshoot and a decrease undershoot for one frame.</summary>
    private void ControlSpeed(bool fingerDown)
    {
        if (isFaster)
        {
            // Inside a boost zone entered with the finger down the boost speed is held.
            anim?.SetBool(RaceAnimation.IsPushing, true);
        }
        else if (fingerDown && Speed < maxSpeed)
        {
            Speed += speedIncrease;
            anim?.SetBool(RaceAnimation.IsPushing, true);
            SetImageRun(true);
        }
        else if (Speed > minSpeed && !fingerDown)
        {
            Speed -= speedDecrease;
            anim?.SetBool(RaceAnimation.IsPushing, false);
            SetImageRun(false);
        }
        else if (Speed < minSpeed)
        {
            Speed = minSpeed;
            anim?.SetBool(RaceAnimation.IsPushing, false);
            SetImageRun(false);
        }
    }

    private void DriftAndThrowOff()
    {
        NavMeshAgent walker = agent!;
        if (!isRotatingLeft && !isRotatingRight)
        {
            // Outside the out zones the edge distance is not needed, so it is not asked for.
            isRotating = 0;
            return;
        }
        float s = Speed;
        walker.Move(RunnerMotion.DriftOffset(isRotatingLeft, isRotatingRight, Transform.Right, s, angleSpeedDevider, Time.DeltaTime));
        walker.FindClosestEdge(out NavMeshHit edge);
        float d = edge.Distance;

        // "Within 0.1 of top speed" written as s > maxSpeed - 0.1 so that a speed set to exactly
        // maxSpeed - 0.1 (rounded like the threshold itself) never counts as top speed.
        s = Speed;
        if (d < outDistance && s > maxSpeed - 0.1f && isRotating > maxRotating && canBeOut)
        {
            moveAgentOut();
        }
        isRotating++;
    }
}
