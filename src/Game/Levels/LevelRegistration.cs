using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Levels;

/// <summary>
/// Registers every component type that the level files name (the race's, the curve library's and
/// the levels' own) and the race's animation-state behaviours. Safe to call more than once; the
/// game calls it before it builds or loads a level.
/// </summary>
public static class LevelRegistration
{
    public static void Register()
    {
        RaceRegistration.Register();
        TessalineRegistration.Register();
        ComponentRegistry.Register<g_manager>(nameof(g_manager));
        ComponentRegistry.Register<getNumbers>(nameof(getNumbers));
        ComponentRegistry.Register<agentMovingMain>(nameof(agentMovingMain));
        ComponentRegistry.Register<agentMoving>(nameof(agentMoving));
        ComponentRegistry.Register<camera_script>(nameof(camera_script));
        ComponentRegistry.Register<fin_serp_fx>(nameof(fin_serp_fx));
        ComponentRegistry.Register<CameraHeading>(nameof(CameraHeading));
        ComponentRegistry.Register<LevelPar>(nameof(LevelPar));
    }
}
