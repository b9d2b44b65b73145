using System.Numerics;
using Orlenz.Game.Tests.Levels;
using Orlenz.Race;
using Orlenz.Tessaline;
using Xunit.Abstractions;

namespace Orlenz.Game.Tests.Rendering;

/// <summary>
/// The race's camera flown through every stored tunnel behind a whole race, the eye framed as
/// the renderer frames it. The tube's wall is measured on the tunnel's exact curve (not the
/// framing's own sampled line): the eye stays inside the tube, the sight line to the player's
/// middle never passes through the wall, and the eye never jumps.
/// </summary>
public class TunnelFramingTests(ITestOutputHelper output)
{
    /// <summary>Levels with a tunnel, with the bot and with a player who holds on and swings wide.</summary>
    public static TheoryData<int, AutoplayStyle> TunnelRaces()
    {
        var data = new TheoryData<int, AutoplayStyle>();
        for (int level = 0; level < LevelPlans.All.Count; level++)
        {
            if (LevelPlans.All[level].Tunnels.Count == 0) continue;
            data.Add(level, AutoplayStyle.Bot);
            data.Add(level, AutoplayStyle.Hold);
        }
        return data;
    }

    [Fact]
    public void SomeStoredLevel_HasATunnel() => Assert.NotEmpty(TunnelRaces());

    [Theory]
    [MemberData(nameof(TunnelRaces))]
    public void ThroughATunnel_TheEyeStaysInsideTheTube_AndSeesThePlayerClearOfTheWall(int level, AutoplayStyle style)
    {
        using LevelRace race = LevelRace.Start(level, ScriptedPlayers.Create(style));
        Curve3D[] tubes = [.. race.Scene.FindAll<Curve3D>().Where(c => c.type == MeshGenerationMode.HollowTube && c.GameObject.Name.StartsWith("Tunnel", StringComparison.Ordinal))];
        Assert.NotEmpty(tubes);
        var framing = new TunnelFraming();
        Vector3? lastRaw = null, lastFramed = null;
        int framesInside = 0, rawFramesInWall = 0;
        float worstExtraStep = 0f;

        race.RunUntil(() =>
        {
            if (race.Scene.Time.FrameCount == 0) return false;
            Vector3 player = race.Player.Transform.Position;
            Vector3 raw = race.Scene.MainCamera!.Transform.Position;
            Vector3 eye = framing.Frame(race.Scene, raw, player + Vector3.UnitY * TunnelFraming.LookHeight);
            if (lastRaw is Vector3 r && lastFramed is Vector3 f)
            {
                worstExtraStep = MathF.Max(worstExtraStep, Vector3.Distance(eye, f) - Vector3.Distance(raw, r));
            }
            lastRaw = raw;
            lastFramed = eye;
            foreach (Curve3D tube in tubes)
            {
                if (Place(tube, raw) == Spot.Wall) rawFramesInWall++;
                Spot at = Place(tube, eye);
                Assert.True(at != Spot.Wall, $"the eye {eye} is in the wall of {tube.GameObject.Name} at {race.Scene.Time.PreciseTime:0.00} s");
                if (at == Spot.Inside) framesInside++;
                Vector3 middle = player + Vector3.UnitY * 0.9f;
                if (Place(tube, middle) == Spot.Wall) continue;
                for (int k = 1; k < 200; k++)
                {
                    Vector3 p = Vector3.Lerp(middle, eye, k / 200f);
                    Assert.True(Place(tube, p) != Spot.Wall, $"the player is seen through the wall of {tube.GameObject.Name} at {race.Scene.Time.PreciseTime:0.00} s");
                }
            }
            return race.Manager.gameOver;
        }, maxSeconds: 240);

        output.WriteLine($"frames inside {framesInside}, raw camera frames in the wall {rawFramesInWall}, worst extra step {worstExtraStep:0.000} m");
        Assert.True(framesInside > 60, $"the eye was inside a tunnel for only {framesInside} frames");
        // An eased pull moves the eye a few centimetres a frame more than the camera moved; a snap moves it metres.
        Assert.True(worstExtraStep < 0.25f, $"the eye jumped {worstExtraStep:0.00} m more than the camera moved in a frame");
    }

    private enum Spot { Open, Inside, Wall }

    /// <summary>
    /// Where <paramref name="p"/> lies against the tube: past its open ends (or far outside it), in
    /// its hollow, or anywhere from its inner face outward within its length (the wall, or behind it).
    /// </summary>
    private static Spot Place(Curve3D tube, Vector3 p)
    {
        PointOnCurve nearest = tube.GetClosestPointOnCurve(p);
        float length = tube.CurveLength;
        float at = nearest.distanceFromStartOfCurve;
        Vector3 tangent = Vector3.Normalize(nearest.tangent);
        if (at <= 1e-3f && Vector3.Dot(p - nearest.position, tangent) < 0f) return Spot.Open;
        if (at >= length - 1e-3f && Vector3.Dot(p - nearest.position, tangent) > 0f) return Spot.Open;
        float radius = Vector3.Distance(p, nearest.position);
        float inner = tube.GetSizeAtDistanceAlongCurve(at) - tube.GetThicknessAtDistanceAlongCurve(at);
        float outer = tube.GetSizeAtDistanceAlongCurve(at) + 1f;
        // The near plane stands a little in front of the eye: the eye must keep that much from the inner face.
        if (radius < inner - 0.15f) return Spot.Inside;
        return radius > outer ? Spot.Open : Spot.Wall;
    }
}
