
namespace Orlenz.Tessaline;

/// <summary>What the curve library contributes to the engine's registries.</summary>
public static class TessalineRegistration
{
    /// <summary>Registers the curve component types that scene files may name; safe to call more than once.</summary>
    public static void Register()
    {
        ComponentRegistry.Register<Curve3D>(nameof(Curve3D));
        ComponentRegistry.Register<AnimatedRainbow>(nameof(AnimatedRainbow));
        ComponentRegistry.Register<CurveCamera>(nameof(CurveCamera));
        ComponentRegistry.Register<CurveFollower>(nameof(CurveFollower));
        ComponentRegistry.Register<SineWaver>(nameof(SineWaver));
        ComponentRegistry.Register<SizeSlider>(nameof(SizeSlider));
    }
}
