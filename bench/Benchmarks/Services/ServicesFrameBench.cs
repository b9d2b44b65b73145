using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlenz.Race;

namespace Orlenz.Benchmarks.Services;

/// <summary>
/// Per-frame cost of the presentation services: a frame of a scene with six animated runners,
/// a follow camera, a few UI elements and particle emitters holding about
/// <see cref="LiveParticles"/> particles in total; and one particle step on its own.
/// </summary>
[MemoryDiagnoser]
public class ServicesFrameBench
{
    private const float Frame = 1f / 60f;

    private Scene scene = null!;
    private ParticleSystem emitter = null!;
    private GameObject[] runners = [];

    [Params(1_000, 10_000)]
    public int LiveParticles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new Scene("Bench");
        GameObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();

        runners = new GameObject[6];
        for (int i = 0; i < runners.Length; i++)
        {
            runners[i] = scene.CreateObject("Runner " + i);
            runners[i].Transform.Position = new Vector3(i, 0, 0);
            Animator animator = runners[i].AddComponent<Animator>();
            animator.Controller = RunnerAnimation.Controller;
            animator.SetBool(RunnerAnimation.IsPushing, i % 2 == 0);
        }

        VirtualCamera vcam = scene.CreateObject("Follow").AddComponent<VirtualCamera>();
        vcam.Follow = runners[0].Transform;
        vcam.LookAt = runners[0].Transform;
        vcam.FollowOffset = new Vector3(0, 3, -6);

        for (int i = 0; i < 5; i++) scene.CreateObject("Text " + i).AddComponent<UIText>().Text = "1st";

        emitter = scene.CreateObject("Sparks").AddComponent<ParticleSystem>();
        emitter.MaxParticles = LiveParticles * 2;
        emitter.Lifetime = 0.5f;
        emitter.EmissionRate = LiveParticles / emitter.Lifetime;
        emitter.GravityModifier = 1;
        emitter.Play();
        for (int i = 0; i < 120; i++) scene.Tick(Frame); // reach the steady number of live particles
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void SceneFrame()
    {
        for (int i = 0; i < runners.Length; i++) runners[i].Transform.Position += new Vector3(0, 0, 0.05f);
        scene.Tick(Frame);
    }

    [Benchmark]
    public int ParticleStep()
    {
        emitter.Simulate(Frame);
        return emitter.ParticleCount;
    }
}
