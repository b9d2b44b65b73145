namespace Orlenz.Engine.Tests;

/// <summary>The order of component moments within and across frames.</summary>
public class FrameLoopTests
{
    private const float Frame = 0.05f; // 2.5 physics steps of 0.02 s: the loop alternates 2 and 3

    public FrameLoopTests() => MomentRecorder.Moments.Clear();

    [Fact]
    public void Moments_RunInTheirOrder_AcrossFrames()
    {
        using var scene = new Scene();
        GameObject a = scene.CreateObject("A");
        GameObject c = scene.CreateObject("C", a.Transform);
        MomentRecorder cRec = MomentRecorder.On(c, "C"); // added before its parent's component
        MomentRecorder aRec = MomentRecorder.On(a, "A");
        GameObject b = scene.CreateObject("B");
        MomentRecorder bRec = MomentRecorder.On(b, "B");
        GameObject? d = null;
        aRec.WhenFirstFrame = r => r.StartCoroutine(r.Ticker());
        aRec.WhenFrame = _ =>
        {
            if (d is not null) return;
            d = scene.CreateObject("D");
            MomentRecorder.On(d, "D");
        };

        // Creation moments run when the component is added to an active object.
        Assert.Equal(["C.Create", "A.Create", "B.Create"], MomentRecorder.Take());

        scene.Tick(Frame);
        Assert.Equal(
        [
            // First-frame moments of everything created so far, before any physics or frame.
            "C.First", "A.First", "A.Routine0", "B.First",
            // Two physics steps, each in hierarchy order (parent before child, then the next root).
            "A.Physics", "C.Physics", "B.Physics",
            "A.Physics", "C.Physics", "B.Physics",
            // Every-frame moments in hierarchy order; D is created inside A's frame.
            "A.Frame", "D.Create", "C.Frame", "B.Frame",
        ], MomentRecorder.Take());

        scene.Tick(Frame);
        Assert.Equal(
        [
            "D.First",
            "A.Physics", "C.Physics", "B.Physics", "D.Physics",
            "A.Physics", "C.Physics", "B.Physics", "D.Physics",
            "A.Physics", "C.Physics", "B.Physics", "D.Physics",
            "A.Frame", "C.Frame", "B.Frame", "D.Frame",
            // Routines resume after the every-frame moments.
            "A.Routine1",
        ], MomentRecorder.Take());

        // A disabled component, an inactive object and a destroyed one get no more moments.
        cRec.Enabled = false;
        b.SetActive(false);
        scene.Destroy(d!);
        Assert.Equal(["D.Destroy"], MomentRecorder.Take());
        scene.Tick(Frame);
        Assert.Equal(["A.Physics", "A.Physics", "A.Frame", "A.Routine2"], MomentRecorder.Take());

        // Coming back runs neither creation nor first-frame moments again.
        b.SetActive(true);
        cRec.Enabled = true;
        scene.Tick(Frame);
        Assert.Equal(
        [
            "A.Physics", "C.Physics", "B.Physics",
            "A.Physics", "C.Physics", "B.Physics",
            "A.Physics", "C.Physics", "B.Physics",
            "A.Frame", "C.Frame", "B.Frame", "A.Routine3",
        ], MomentRecorder.Take());

        // Inside a physics step the frame time is the fixed step; outside it is the frame's.
        Assert.All(aRec.PhysicsDeltas, dt => Assert.Equal(0.02f, dt));
        Assert.All(aRec.FrameDeltas, dt => Assert.Equal(Frame, dt));
        Assert.Equal(10, aRec.PhysicsDeltas.Count); // 0.2 s in 0.02 s steps: 2 + 3 + 2 + 3

        // Destroying an object destroys its children and stops its routines.
        scene.Destroy(a);
        Assert.Equal(["C.Destroy", "A.Destroy"], MomentRecorder.Take());
        scene.Tick(Frame);
        Assert.Equal(["B.Physics", "B.Physics", "B.Frame"], MomentRecorder.Take());
        GC.KeepAlive(bRec);
    }

    [Fact]
    public void ComponentsOnInactiveObjects_AreCreatedWhenTheObjectBecomesActive()
    {
        using var scene = new Scene();
        GameObject parent = scene.CreateObject("P");
        parent.SetActive(false);
        GameObject child = scene.CreateObject("K", parent.Transform);
        MomentRecorder.On(child, "K");
        scene.Tick(Frame);
        Assert.Empty(MomentRecorder.Take());

        parent.SetActive(true);
        Assert.Equal(["K.Create"], MomentRecorder.Take());
        scene.Tick(Frame); // the scene's clock carried 0.01 s over from the first frame: three steps
        Assert.Equal(["K.First", "K.Physics", "K.Physics", "K.Physics", "K.Frame"], MomentRecorder.Take());
    }

    [Fact]
    public void DeactivatingAParent_DoesNotDisableAChildThatWasAlreadyInactive()
    {
        using var scene = new Scene();
        GameObject parent = scene.CreateObject("P");
        MomentRecorder.On(parent, "P", logActivation: true);
        GameObject child = scene.CreateObject("K", parent.Transform);
        MomentRecorder.On(child, "K", logActivation: true);
        scene.Tick(Frame);
        MomentRecorder.Take();

        child.SetActive(false);
        Assert.Equal(["K.Disabled"], MomentRecorder.Take());
        parent.SetActive(false);
        Assert.Equal(["P.Disabled"], MomentRecorder.Take());
        parent.SetActive(true);
        Assert.Equal(["P.Enabled"], MomentRecorder.Take());
        child.SetActive(true);
        Assert.Equal(["K.Enabled"], MomentRecorder.Take());
    }

    [Fact]
    public void RoutineWait_StandsStillWhileTheTimeScaleIsZero()
    {
        using var scene = new Scene();
        MomentRecorder r = MomentRecorder.On(scene.CreateObject("W"), "W");
        r.WhenFirstFrame = self => self.StartCoroutine(self.WaitThenLog(0.1f));
        scene.Tick(Frame); // starts at t = 0.05, due at t = 0.15
        MomentRecorder.Take();

        scene.Time.TimeScale = 0;
        for (int i = 0; i < 100; i++) scene.Tick(Frame);
        Assert.Equal(0.05f, scene.Time.GameTime);
        Assert.DoesNotContain("W.Waited", MomentRecorder.Moments);
        Assert.DoesNotContain("W.Physics", MomentRecorder.Moments); // no physics steps either
        Assert.All(r.FrameDeltas.Skip(1), dt => Assert.Equal(0f, dt));

        scene.Time.TimeScale = 1;
        scene.Tick(Frame); // t = 0.10
        Assert.DoesNotContain("W.Waited", MomentRecorder.Moments);
        scene.Tick(Frame); // t = 0.15
        Assert.Contains("W.Waited", MomentRecorder.Moments);
        Assert.Equal(0, scene.Coroutines.Count);
    }

    [Fact]
    public void Routines_StopWithTheirObject()
    {
        using var scene = new Scene();
        GameObject host = scene.CreateObject("R");
        MomentRecorder r = MomentRecorder.On(host, "R");
        scene.Tick(Frame);
        r.StartCoroutine(r.Ticker());
        scene.Tick(Frame);
        Assert.Contains("R.Routine1", MomentRecorder.Take());

        host.SetActive(false);
        Assert.Equal(0, scene.Coroutines.Count);
        host.SetActive(true);
        scene.Tick(Frame);
        Assert.DoesNotContain(MomentRecorder.Take(), m => m.StartsWith("R.Routine", StringComparison.Ordinal));

        r.StartCoroutine(r.Ticker());
        scene.Destroy(host);
        scene.Tick(Frame);
        Assert.Equal(0, scene.Coroutines.Count);
        Assert.DoesNotContain(MomentRecorder.Take(), m => m == "R.Routine1");
    }
}
