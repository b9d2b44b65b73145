using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orlenz.Game.Window;

/// <summary>
/// Compiles the game's own code ahead of its first use, on a background thread of low priority
/// while the title, the level select and the intro stand: otherwise the first frame of a race
/// (and of the end screen) waits for the compiler to translate the code it runs for the first
/// time, a stall of tens of milliseconds the player sees as a hitch. Touches no scene and no
/// window; a method that cannot be prepared (an open generic, say) is left to be compiled on use.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>The assemblies whose code runs every frame: ours and the physics library's.</summary>
    private static readonly Assembly[] Ours =
    [
        typeof(CodeWarmUp).Assembly, typeof(Scene).Assembly, typeof(Orlenz.Race.g_manager).Assembly, typeof(Orlenz.Tessaline.Curve3D).Assembly,
        typeof(Jitter2.World).Assembly,
    ];

    public static Thread Start()
    {
        var thread = new Thread(() => Run()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Code warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>Prepares every concrete method of ours with a body; returns how many were prepared.</summary>
    public static int Run()
    {
        int prepared = 0;
        foreach (Assembly assembly in Ours)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (MethodBase method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        prepared++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException or NotSupportedException)
                    {
                        // Compiled on first use instead.
                    }
                }
            }
        }
        return prepared;
    }
}
