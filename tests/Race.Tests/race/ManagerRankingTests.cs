namespace Orlenz.Race.Tests;

public class ManagerRankingTests
{
    public static TheoryData<Vector3[], float> Paths => new()
    {
        { null!, 0f },
        { [], 0f },
        { [new Vector3(1, 2, 3)], 0f },
        { [Vector3.Zero, new Vector3(3, 4, 0)], 5f },
        // 3-4-5 in the xz plane, then 2 up, then the 2-3-6 diagonal worth 7.
        { [Vector3.Zero, new Vector3(3, 0, 4), new Vector3(3, 2, 4), new Vector3(5, 5, 10)], 5f + 2f + 7f },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void RemainingDistance_SumsStraightLegs(Vector3[] corners, float expected)
    {
        Assert.Equal(expected, g_manager.RemainingDistance(corners), 5);
    }

    [Fact]
    public void OneRunnerAlone_ShowsFirstPlace_AndDecorationsDoNotCount()
    {
        using var rig = RaceRig.Create();
        rig.Frames();
        Assert.Equal(0, rig.Player!.ShownPlace);
        Assert.Equal(0, rig.Main.Place);
        Assert.Single(rig.Player.Numbers.numbers);
        Assert.True(rig.Player.Container.Find("Plate")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void RunnersAreRankedByRemainingDistance_EqualDistancesShareTheWorsePlace()
    {
        // The player is ahead; two rivals stand side by side, equally far from the goal.
        using var rig = RaceRig.Create(rivals: 2, positions: [new(0, 0, 50), new(-3, 0, 20), new(3, 0, 20)]);
        rig.Frames();
        Assert.Equal(0, rig.Player!.ShownPlace);
        Assert.Equal(0, rig.Main.Place);
        Assert.Equal(2, rig.Rivals[0].ShownPlace);
        Assert.Equal(2, rig.Rivals[1].ShownPlace);
    }

    [Fact]
    public void ARivalInTheAir_IsNotCountedAsBehindByAnyone()
    {
        using var rig = RaceRig.Create(rivals: 2, positions: [new(0, 0, 50), new(0, 0, 20), new(1, 0, 10)]);
        rig.Frames();
        Assert.Equal([0, 1, 2], rig.Runners.Select(r => r.ShownPlace));

        // The last rival in the air: both runners ahead of it show one place worse.
        rig.Rivals[1].Body.IsKinematic = false;
        rig.Frames();
        Assert.Equal([1, 2, 2], rig.Runners.Select(r => r.ShownPlace));
        Assert.Equal(1, rig.Main.Place);

        // The middle rival in the air: the player no longer counts it, while it still counts the
        // grounded rival behind it.
        rig.Rivals[1].Body.IsKinematic = true;
        rig.Rivals[0].Body.IsKinematic = false;
        rig.Frames();
        Assert.Equal([1, 1, 2], rig.Runners.Select(r => r.ShownPlace));
    }

    [Fact]
    public void AFlyingPlayer_KeepsThePlaceItHad()
    {
        using var rig = RaceRig.Create(rivals: 1, positions: [new(0, 0, 10), new(0, 0, 20)]);
        rig.Frames();
        Assert.Equal(1, rig.Main.Place);

        rig.Player!.Agent.Enabled = false;
        rig.Player.Object.Transform.Position = new Vector3(0, 3, 90);
        rig.Frames(3);
        Assert.Equal(1, rig.Main.Place);
        Assert.Equal(1, rig.Player.ShownPlace);

        rig.Player.Agent.Enabled = true;
        rig.Frames();
        Assert.Equal(0, rig.Main.Place);
    }

    [Fact]
    public void AThrownOffPlayer_KeepsItsPlace_WhileARivalPassesIt_AndIsRankedAgainAfterContinue()
    {
        using var rig = RaceRig.Create(rivals: 1, positions: [new(0, 0, 50), new(0, 0, 20)]);
        rig.Frames();
        Assert.Equal(0, rig.Main.Place);

        rig.Main.moveAgentOut();
        rig.Rivals[0].Agent.Warp(new Vector3(0, 0, 80));
        rig.Frames(3);
        Assert.Equal(0, rig.Main.Place);
        Assert.Equal(0, rig.Player!.ShownPlace);
        // A runner in the air is behind no one, so the rival that passed it does not count it yet.
        Assert.Equal(1, rig.Rivals[0].ShownPlace);

        rig.Main.clickToContinue();
        rig.Frames();
        Assert.Equal(1, rig.Main.Place);
        Assert.Equal(1, rig.Player.ShownPlace);
    }

    [Fact]
    public void AFinishedRival_HasItsBehaviourDisabled_AndItsNumberFreezes()
    {
        using var rig = RaceRig.Create(rivals: 1, positions: [new(0, 0, 10), new(0, 0, 20)]);
        rig.Frames();
        RunnerRig rival = rig.Rivals[0];
        Assert.Equal(0, rival.ShownPlace);

        rival.Rival!.OnTriggerExit(rig.Volume(RaceTags.Finish));
        rig.Player!.Agent.Warp(new Vector3(0, 0, 95));
        rig.Frames();
        Assert.False(rival.Rival.Enabled);
        Assert.Equal(0, rival.ShownPlace);
        Assert.Equal(0, rig.Main.Place);
    }

    [Fact]
    public void AFinishedPlayer_KeepsItsPlace_WhileARivalPassesIt()
    {
        using var rig = RaceRig.Create(rivals: 1, positions: [new(0, 0, 50), new(0, 0, 20)]);
        rig.Frames();
        rig.Main.OnTriggerExit(rig.Volume(RaceTags.Finish));
        rig.Rivals[0].Agent.Warp(new Vector3(0, 0, 90));
        rig.Frames(2);
        Assert.Equal(0, rig.Main.Place);
        Assert.Equal(0, rig.Player!.ShownPlace);
        Assert.Equal(0, rig.Rivals[0].ShownPlace);
    }

    [Fact]
    public void ARunnerWithoutABody_IsNeverCountedAsGroundedBehindAnother()
    {
        using var log = new LogCapture();
        using var rig = RaceRig.Create(rivals: 1, positions: [new(0, 0, 10), new(0, 0, 20)],
            beforeActivation: r => r.Scene.Destroy(r.Player!.Body));
        rig.Frames();
        // The rival is ahead, yet shares second place: the player behind it has no body to stand on.
        Assert.Equal(1, rig.Rivals[0].ShownPlace);
        Assert.Equal(1, rig.Player!.ShownPlace);
        Assert.Equal("agentMovingMain on 'Player': rigid body is not set", Assert.Single(log.Errors).Message);
    }

    /// <summary>
    /// Forward (0,0,1) turned 20 degrees about x, then 160 about y, has cos 160 · cos 20 along the
    /// original forward; the up axis keeps cos 20 of its height. The camera stands level with the
    /// container, so the look does not pitch it.
    /// </summary>
    private static void AssertTurnedAwayFrom(Vector3 cameraPosition, Transform container)
    {
        Vector3 toCamera = Vector3.Normalize(cameraPosition - container.Position);
        float cos20 = MathF.Cos(20f * VectorMath.Deg2Rad);
        Assert.Equal(MathF.Cos(160f * VectorMath.Deg2Rad) * cos20, Vector3.Dot(container.Forward, toCamera), 4);
        Assert.Equal(cos20, container.Up.Y, 4);
    }

    [Fact]
    public void TheShownNumber_FacesAwayFromTheCamera_TurnedBy20And160Degrees()
    {
        using var rig = RaceRig.Create(positions: [new(4, 0, 10)]);
        // The player's virtual camera places the main camera level with the number container.
        // The camera takes that pose after a frame.
        rig.Vcam.Transform.Position = new Vector3(-6, 2, -5);
        rig.Frames(2);
        AssertTurnedAwayFrom(rig.Scene.MainCamera!.Transform.Position, rig.Player!.Container);
    }

    /// <summary>Second place, then in the air, then at the level's end: the number turns to the camera each time it moves.</summary>
    [Fact]
    public void TheShownNumber_FollowsTheCamera_InAnyPlace_InTheAir_AndAtTheEnd()
    {
        using var rig = RaceRig.Create(rivals: 1, positions: [new(4, 0, 10), new(0, 0, 20)]);
        Transform container = rig.Player!.Container;
        Vector3 CameraPosition() => rig.Scene.MainCamera!.Transform.Position;
        rig.Vcam.Transform.Position = new Vector3(-6, 2, -5);
        rig.Frames(2);
        Assert.Equal(1, rig.Player.ShownPlace);
        AssertTurnedAwayFrom(CameraPosition(), container);

        rig.Player.Agent.Enabled = false;
        rig.Vcam.Transform.Position = new Vector3(12, 2, 0);
        rig.Frames(2);
        AssertTurnedAwayFrom(CameraPosition(), container);

        rig.Player.Agent.Enabled = true;
        rig.Vcam.Transform.Position = new Vector3(-3, 2, 30);
        rig.Frames(); // the camera moves after this frame's ranking; the end aims at where it stands
        rig.Manager.GameOver();
        AssertTurnedAwayFrom(CameraPosition(), container);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheNumbers_TurnToTheNewMainCamera_WhenTheOldOneIsSwitchedOffOrUntagged(bool switchedOff)
    {
        using var rig = RaceRig.Create(positions: [new(4, 0, 10)]);
        rig.Vcam.Enabled = false; // the cameras stay where they are put
        rig.Frames(2);
        Camera old = rig.Scene.MainCamera!;
        GameObject second = rig.Scene.CreateObject("Second camera");
        second.AddComponent<Camera>();
        second.Transform.Position = new Vector3(-6, 2, -5);

        second.Tag = Camera.MainCameraTag;
        if (switchedOff) old.Enabled = false; else old.GameObject.Tag = "Untagged";
        rig.Frames();

        AssertTurnedAwayFrom(second.Transform.Position, rig.Player!.Container);
    }
}
