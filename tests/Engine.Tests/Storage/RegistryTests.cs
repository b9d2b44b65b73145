/*
 * Checks the lookups that turn names into objects and types. Resources finds a registered resource
 * by name and requested type, while ComponentRegistry ties one name to one component type and
 * refuses a second pairing on either side. The second class races registrations in a parent
 * TypeRegistry and its children from several threads, released together by a barrier, to show that
 * equal pairs do not conflict and differing ones never leave a child with a wrong answer.
 */
namespace Orlenz.Engine.Tests;

public class RegistryTests
{
    public RegistryTests() => StorageFixtures.EnsureRegistered();

    [Fact]
    public void Resources_LoadByNameAndType_AndAnswerNullWhenMissing()
    {
        using EngineContext.Scope context = EngineContext.EnterChild();
        var settings = new TestSettings("Test.RegistrySettings");
        var mesh = new Mesh("Test.RegistryMesh");
        Resources.Register(settings);
        Resources.Register(mesh);
        try
        {
            Assert.Same(settings, Resources.Load<TestSettings>("Test.RegistrySettings"));
            // A request for a base type finds the resource too; the match is not on the exact
            // type.
            Assert.Same(settings, Resources.Load<Resource>("Test.RegistrySettings"));
            Assert.Same(mesh, Resources.Load<Mesh>("Test.RegistryMesh"));
            // The name exists but belongs to a mesh, so the answer is null rather than a cast
            // error.
            Assert.Null(Resources.Load<Material>("Test.RegistryMesh"));
            Assert.Null(Resources.Load<Mesh>("Test.Nothing"));
            Assert.False(Resources.TryLoad("Test.Nothing", out Mesh? none));
            Assert.Null(none);

            // Unlike a component name, a resource name may be registered again: the later resource
            // replaces the earlier one.
            var replacement = new TestSettings("Test.RegistrySettings");
            Resources.Register(replacement);
            Assert.Same(replacement, Resources.Load<TestSettings>("Test.RegistrySettings"));
        }
        finally
        {
            // In a finally block, so the names are removed even when an assertion above fails.
            Resources.Unregister("Test.RegistrySettings");
            Resources.Unregister("Test.RegistryMesh");
        }
    }

    [Fact]
    public void ComponentRegistry_RefusesConflictingRegistrations()
    {
        ComponentRegistry.Register<KitchenSink>("Test.KitchenSink"); // the same pair again is fine
        // The rule holds in both directions: here the name already belongs to another type, on the
        // next line the type already has another name. A blank name is refused too.
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register<HookRecorder>("Test.KitchenSink"));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register<KitchenSink>("Test.OtherName"));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register<KitchenSink>(" "));
        Assert.True(ComponentRegistry.TryGetType("Camera", out Type? camera));
        Assert.Equal(typeof(Camera), camera);
        // The refused registration above must leave nothing behind.
        Assert.False(ComponentRegistry.TryGetType("Test.OtherName", out _));
    }
}

/// <summary>Start-up registrations run on several threads at once: a test class's own context and the process's.</summary>
public class ConcurrentRegistrationTests
{
    /// <summary>
    /// Plain classes are enough, since TypeRegistry does not require its types to be components.
    /// </summary>
    private sealed class Sprinter;

    private sealed class Jumper;

    [Fact]
    public void TheSamePair_RegisteredInAParentAndItsChildrenAtOnce_NeverConflicts()
    {
        // Whether the threads collide depends on timing, so the race is repeated with fresh
        // registries.
        const int rounds = 300;
        const int childCount = 4;
        for (int round = 0; round < rounds; round++)
        {
            var root = new TypeRegistry();
            TypeRegistry[] children = [.. Enumerable.Range(0, childCount).Select(_ => new TypeRegistry(root))];
            // One place for each child thread and one for the root's: with four children, five
            // threads must arrive before any goes on.
            using var start = new Barrier(childCount + 1);
            var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
            // Catches only the conflict error and queues it, because an assertion on a worker
            // thread would not reach the test. Several threads may add at once, hence the
            // concurrent queue.
            void RegisterBoth(TypeRegistry registry)
            {
                start.SignalAndWait(TimeSpan.FromSeconds(30));
                try
                {
                    registry.Register<Sprinter>("Test.Sprinter");
                    registry.Register<Jumper>("Test.Jumper");
                }
                catch (ArgumentException e)
                {
                    failures.Enqueue(e);
                }
            }
            Thread[] threads = [.. children.Select(c => new Thread(() => RegisterBoth(c))), new Thread(() => RegisterBoth(root))];
            foreach (Thread t in threads) t.Start();
            // A bounded wait turns a deadlock in the registry into a failed assertion instead of a
            // hanging run.
            foreach (Thread t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(30)));

            Assert.Empty(failures);
            // Whichever thread came first, both directions of the lookup must work from each
            // child.
            foreach (TypeRegistry registry in children)
            {
                Assert.True(registry.TryGetName(typeof(Sprinter), out string? name));
                Assert.Equal("Test.Sprinter", name);
                Assert.True(registry.TryGetType("Test.Jumper", out Type? type));
                Assert.Equal(typeof(Jumper), type);
            }
        }
    }

    /// <summary>
    /// Parent and child give the same type different names at once, so the outcome depends on who
    /// is first; both outcomes are accepted, but each has its own condition.
    /// </summary>
    [Fact]
    public void AConflict_RacingTheParent_IsStillRefused()
    {
        for (int round = 0; round < 100; round++)
        {
            var root = new TypeRegistry();
            var child = new TypeRegistry(root);
            using var start = new Barrier(2);
            // Written by the child thread and read only after Join, which makes the write visible
            // here.
            Exception? childFailure = null;
            var parentThread = new Thread(() =>
            {
                start.SignalAndWait(TimeSpan.FromSeconds(30));
                root.Register<Sprinter>("Test.Sprinter");
            });
            var childThread = new Thread(() =>
            {
                start.SignalAndWait(TimeSpan.FromSeconds(30));
                // Record.Exception returns null when nothing is thrown; an exception left uncaught
                // on this thread would end the test process.
                childFailure = Record.Exception(() => child.Register<Sprinter>("Test.Runner"));
            });
            parentThread.Start();
            childThread.Start();
            Assert.True(parentThread.Join(TimeSpan.FromSeconds(30)));
            Assert.True(childThread.Join(TimeSpan.FromSeconds(30)));

            // Whichever came first, the child never ends up seeing one type under two names.
            if (childFailure is null)
            {
                // The child's registration was accepted, so its own name must hold in its view
                // even though the parent uses another.
                Assert.True(child.TryGetName(typeof(Sprinter), out string? name));
                Assert.Equal("Test.Runner", name);
            }
            else
            {
                Assert.IsType<ArgumentException>(childFailure);
            }
        }
    }
}
