using System.Reflection;
using NetArchTest.Rules;
using Orlenz.Race;
using Orlenz.Tessaline;

namespace Orlenz.Game.Tests.Architecture;

/// <summary>
/// Which parts of the program may use which. The game's folders are rooms: each is a namespace,
/// and a room may use only the rooms listed for it here, so an arrow nobody listed fails the build's
/// tests, and the list itself can hold no cycle. The window and GUI libraries stay in the rooms that
/// draw or play; the engine uses nothing above it; the race and the curve library never meet but in a scene.
/// </summary>
public sealed class RoomTests
{
    private const string Root = "(the program)";

    /// <summary>
    /// The arrows between the game's rooms. The program's own files (Program, the runners, the
    /// console log) put the rooms together and may use them all; no room uses them.
    /// </summary>
    private static readonly Dictionary<string, string[]> MayUse = new(StringComparer.Ordinal)
    {
        ["Audio"] = ["Shell"],
        // Audio: a race played from the editor sounds as it does in the game.
        ["Editor"] = ["Audio", "Levels", "Options", "Rendering", "Scenes", "Session", "Shell", "Window"],
        ["Levels"] = ["Scenes"],
        ["Options"] = [],
        ["Rendering"] = ["Scenes", "Session", "Settings", "Shell"],
        ["Scenes"] = [],
        ["Session"] = ["Levels", "Options", "Scenes", "Showcase"],
        ["Settings"] = [],
        ["Shell"] = ["Levels", "Options", "Session", "Settings"],
        ["Showcase"] = ["Scenes"],
        ["Window"] = ["Settings", "Shell"],
    };

    private static readonly Assembly Game = typeof(GameOptions).Assembly;

    public static TheoryData<string, string, string[]> ForeignLibraries => new()
    {
        // The window library: the window, the renderer, the editor's window and the sound device.
        { "Raylib_cs", "Raylib_cs", ["Orlenz.Game.Window", "Orlenz.Game.Rendering", "Orlenz.Game.Editor.Window", "Orlenz.Game.Audio", "Orlenz.Game.WindowRunner", "Orlenz.Game.WindowSettingsTarget"] },
        // The immediate-mode GUI: the editor's panel and the window that feeds and draws it.
        { "ImGuiNET", "ImGuiNET", ["Orlenz.Game.Editor.Panel", "Orlenz.Game.Editor.Window"] },
    };

    [Theory]
    [MemberData(nameof(ForeignLibraries))]
    public void AForeignLibrary_IsUsedOnlyWhereListed(string library, string ns, string[] allowed)
    {
        TestResult result = Types.InAssembly(Game).ShouldNot().HaveDependencyOn(ns).GetResult();
        string[] offenders = [.. (result.FailingTypeNames ?? []).Where(name => !allowed.Any(a => IsIn(name, a)))];
        Assert.True(offenders.Length == 0, $"{library} used outside its rooms by: {string.Join(", ", offenders)}");
    }

    public static TheoryData<string, string, string> LayerRules => new()
    {
        { "Orlenz.Engine", "Orlenz.Race", "the engine knows nothing of the race" },
        { "Orlenz.Engine", "Orlenz.Tessaline", "the engine knows nothing of the curve library" },
        { "Orlenz.Engine", "Orlenz.Game", "the engine knows nothing of the game" },
        { "Orlenz.Engine", "Raylib_cs", "the engine runs without a window" },
        { "Orlenz.Engine", "ImGuiNET", "the engine runs without a window" },
        { "Orlenz.Race", "Orlenz.Tessaline", "the race and the curve library meet only in a scene" },
        { "Orlenz.Tessaline", "Orlenz.Race", "the race and the curve library meet only in a scene" },
        { "Orlenz.Race", "Orlenz.Game", "the race knows nothing of the game" },
        { "Orlenz.Tessaline", "Orlenz.Game", "the curve library knows nothing of the game" },
        { "Orlenz.Race", "Raylib_cs", "the race runs without a window" },
        { "Orlenz.Tessaline", "Raylib_cs", "the curve library runs without a window" },
    };

    [Theory]
    [MemberData(nameof(LayerRules))]
    public void ALowerLayer_NeverUsesWhatIsAboveOrBesideIt(string layer, string forbidden, string because)
    {
        Assembly assembly = layer switch
        {
            "Orlenz.Engine" => typeof(Scene).Assembly,
            "Orlenz.Race" => typeof(g_manager).Assembly,
            _ => typeof(Curve3D).Assembly,
        };
        TestResult result = Types.InAssembly(assembly).ShouldNot().HaveDependencyOn(forbidden).GetResult();
        Assert.True(result.IsSuccessful, $"{because}: {string.Join(", ", result.FailingTypeNames ?? [])}");
    }

    [Fact]
    public void ThePhysicsLibrary_StaysInTheEnginesPhysicsRoom()
    {
        TestResult result = Types.InAssembly(typeof(Scene).Assembly)
            .That().DoNotResideInNamespace("Orlenz.Engine.Physics")
            .ShouldNot().HaveDependencyOn("Jitter2").GetResult();
        Assert.True(result.IsSuccessful, string.Join(", ", result.FailingTypeNames ?? []));
    }

    [Fact]
    public void EveryRoomOfTheGame_IsListed()
    {
        string[] rooms = [.. Game.GetTypes().Where(t => !IsCompilerMade(t)).Select(RoomOf).Distinct().Where(r => r != Root).Order(StringComparer.Ordinal)];
        Assert.Equal(rooms, MayUse.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheRoomsUseOnlyTheListedRooms()
    {
        Dictionary<string, string[]> typesByRoom = Game.GetTypes()
            .Where(t => !IsCompilerMade(t) && !t.IsNested)
            .GroupBy(RoomOf)
            .ToDictionary(g => g.Key, g => g.Select(t => t.FullName!).ToArray());
        var unlisted = new List<string>();
        foreach (string from in MayUse.Keys)
        {
            foreach ((string to, string[] targets) in typesByRoom)
            {
                if (to == from || MayUse[from].Contains(to)) continue;
                TestResult result = Types.InAssembly(Game)
                    .That().ResideInNamespaceMatching($@"^Orlenz\.Game\.{from}(\..+)?$")
                    .ShouldNot().HaveDependencyOnAny(targets).GetResult();
                if (!result.IsSuccessful) unlisted.Add($"{from} -> {to} ({string.Join(", ", result.FailingTypeNames.Select(ShortName).Distinct())})");
            }
        }
        Assert.True(unlisted.Count == 0, "arrows between rooms that the list does not allow: " + string.Join("; ", unlisted));
    }

    [Fact]
    public void TheListedArrows_HoldNoCycle()
    {
        // Peel off rooms that use no remaining room; whatever is left sits on a cycle.
        var left = new HashSet<string>(MayUse.Keys, StringComparer.Ordinal);
        bool peeled = true;
        while (peeled)
        {
            peeled = false;
            foreach (string room in left.ToArray())
            {
                if (MayUse[room].Any(left.Contains)) continue;
                left.Remove(room);
                peeled = true;
            }
        }
        Assert.Empty(left);
    }

    [Fact]
    public void TheGameSeesNoInternalsOfTheLibraries()
    {
        foreach (Assembly library in new[] { typeof(Scene).Assembly, typeof(g_manager).Assembly, typeof(Curve3D).Assembly })
        {
            string[] friends = [.. library.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>().Select(a => a.AssemblyName)];
            Assert.DoesNotContain(Game.GetName().Name, friends);
        }
    }

    private static string RoomOf(Type type)
    {
        string[] parts = (type.Namespace ?? "").Split('.');
        return parts.Length >= 3 ? parts[2] : Root;
    }

    /// <summary>Whether the type of <paramref name="fullName"/> is <paramref name="place"/> (a type), nested in it, or in it (a namespace).</summary>
    private static bool IsIn(string fullName, string place) =>
        fullName == place || fullName.StartsWith(place + ".", StringComparison.Ordinal)
        || fullName.StartsWith(place + "/", StringComparison.Ordinal) || fullName.StartsWith(place + "+", StringComparison.Ordinal);

    private static bool IsCompilerMade(Type type) =>
        type.Namespace is null || !type.Namespace.StartsWith("Orlenz.Game", StringComparison.Ordinal) || type.Name.Contains('<');

    private static string ShortName(string fullName) => fullName[(fullName.LastIndexOf('.') + 1)..];
}
