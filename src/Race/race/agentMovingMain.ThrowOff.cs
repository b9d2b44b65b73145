using System.Collections;
using System.Globalization;

namespace Orlenz.Race;

public sealed partial class agentMovingMain
{
    /// <summary>Throws the runner off the track toward the edge it drifted to, forward and up.</summary>
    public void moveAgentOut()
    {
        canBeOut = false;
        Log.Diagnostic("moveAgentOut");

        Vector3 p = Transform.Position;
        Vector3[] corners = agent?.Corners ?? [];
        Vector3 c = corners.Length > 0 ? corners[0] : p;
        Log.Diagnostic(FormatVector2((c.X - p.X) * returnOffset, (c.Z - p.Z) * returnOffset));

        lastPosition = p;
        float s = Speed;
        if (agent is not null) agent.Enabled = false;
        if (rb is not null)
        {
            rb.IsKinematic = false;
            rb.UseGravity = true;
            float side = isRotatingLeft ? -1f : 1f;
            // A divisor left at 0 would make an infinite push that the physics refuses, and the
            // runner would be left off the track without its continue button; it gets no push.
            float push = moveOutSpeedDevider != 0f ? s / moveOutSpeedDevider : 0f;
            rb.AddRelativeImpulse(new Vector3(side * push, jumpPower, push));
        }
        anim?.SetBool(RaceAnimation.IsHit, true);
        if (vcam is not null) vcam.Enabled = false;
        clickToContinueBtn?.SetActive(true);
        pushingText?.SetActive(false);
    }

    /// <summary>Bound to the continue button: puts the thrown-off runner back where it left the track.</summary>
    public void clickToContinue()
    {
        anim?.SetBool(RaceAnimation.IsHit, false);
        clickToContinueBtn?.SetActive(false);
        pushingText?.SetActive(true);

        Transform.Position = lastPosition;

        if (vcam is not null) vcam.Enabled = true;
        if (agent is not null) agent.Enabled = true;
        if (rb is not null) rb.IsKinematic = true;
        SetNewDistanation(false);
        StartCoroutine(setOutEnableWIthDelay());
    }

    /// <summary>Re-arms the throw-off <see cref="canBeOutDelay"/> seconds of game time later.</summary>
    public IEnumerator setOutEnableWIthDelay()
    {
        Log.Diagnostic("setOutEnableWIthDelay");
        yield return new WaitForSeconds(canBeOutDelay);
        canBeOut = true;
        Log.Diagnostic("setOutEnableWIthDelay 222");
    }

    /// <summary>A 2-D vector as the log shows it: "(x, y)" with two decimals.</summary>
    internal static string FormatVector2(float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"({x:F2}, {y:F2})");
}
