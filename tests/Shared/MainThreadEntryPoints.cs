using System.Reflection;

namespace Orlenz.Tests.Shared;

/// <summary>
/// Finds the entry points an assembly marks <see cref="MainThreadOnlyAttribute"/>, and the public
/// methods that check their caller's thread without the mark, so the thread tables stay complete.
/// </summary>
public static class MainThreadEntryPoints
{
    private const byte CallOpCode = 0x28;
    private const byte CallVirtualOpCode = 0x6F;

    /// <summary>"Type.Method(Parameter types)" of every marked method, the key of the tests' call tables.</summary>
    public static TheoryData<string> Marked(Assembly assembly)
    {
        var data = new TheoryData<string>();
        foreach (MethodInfo method in MarkedMethods(assembly)) data.Add(Key(method));
        return data;
    }

    public static IEnumerable<MethodInfo> MarkedMethods(Assembly assembly) =>
        AllMethods(assembly).Where(m => m.IsDefined(typeof(MainThreadOnlyAttribute), inherit: false));

    /// <summary>Public methods whose own body calls a thread check but that carry no mark.</summary>
    public static IEnumerable<string> CheckingButUnmarked(Assembly assembly)
    {
        foreach (MethodInfo method in AllMethods(assembly))
        {
            if (!method.IsPublic || method.Name == nameof(Scene.EnsureMainThread)) continue;
            if (method.IsDefined(typeof(MainThreadOnlyAttribute), inherit: false)) continue;
            if (CallsThreadCheck(method)) yield return Key(method);
        }
    }

    public static string Key(MethodInfo method) =>
        $"{method.DeclaringType!.Name}.{method.Name}({string.Join(", ", method.GetParameters().Select(p => p.ParameterType.Name))})";

    /// <summary>
    /// Runs <paramref name="call"/> on a thread of its own and returns what it threw, waiting for the
    /// thread with a generous deadline.
    /// </summary>
    public static Exception? FromAnotherThread(Action call)
    {
        Exception? failure = null;
        var other = new Thread(() => failure = Record.Exception(call));
        other.Start();
        Assert.True(other.Join(TimeSpan.FromMinutes(2)), "the other thread never finished its call");
        return failure;
    }

    private static IEnumerable<MethodInfo> AllMethods(Assembly assembly) =>
        assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .OrderBy(Key, StringComparer.Ordinal);

    /// <summary>Looks through the method's IL for a call whose target resolves to a thread check.</summary>
    private static bool CallsThreadCheck(MethodInfo method)
    {
        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null) return false;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != CallOpCode && il[i] != CallVirtualOpCode) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            MethodBase? target;
            try
            {
                target = method.Module.ResolveMethod(token, method.DeclaringType?.GetGenericArguments(), method.GetGenericArguments());
            }
            catch (ArgumentException)
            {
                continue; // these bytes were not a call's operand
            }
            if (target?.Name == nameof(Scene.EnsureMainThread)) return true;
        }
        return false;
    }
}
