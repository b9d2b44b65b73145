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
            Assert.Same(settings, Resources.Load<Resource>("Test.RegistrySettings"));
            Assert.Same(mesh, Resources.Load<Mesh>("Test.RegistryMesh"));
            Assert.Null(Resources.Load<Material>("Test.RegistryMesh"));
            Assert.Null(Resources.Load<Mesh>("Test.Nothing"));
            Assert.False(Resources.TryLoad("Test.Nothing", out Mesh? none));
            Assert.Null(none);

            var replacement = new TestSettings("Test.RegistrySettings");
            Resources.Register(replacement);
            Assert.Same(replacement, Resources.Load<TestSettings>("Test.RegistrySettings"));
        }
        finally
        {
            Resources.Unregister("Test.RegistrySettings");
            Resources.Unregister("Test.RegistryMesh");
        }
    }

    [Fact]
    public void ComponentRegistry_RefusesConflictingRegistrations()
    {
        ComponentRegistry.Register<KitchenSink>("Test.KitchenSink"); // the same pair again is fine
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register<HookRecorder>("Test.KitchenSink"));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register<KitchenSink>("Test.OtherName"));
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register<KitchenSink>(" "));
        Assert.True(ComponentRegistry.TryGetType("Camera", out Type? camera));
        Assert.Equal(typeof(Camera), camera);
        Assert.False(ComponentRegistry.TryGetType("Test.OtherName", out _));
    }
}
