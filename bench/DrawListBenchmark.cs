/*
 * Measures three workloads one after another in a single headless host and reports a median time
 * and the bytes allocated per repetition for each. Each part builds its scene objects, warms up,
 * measures through Measure.Repeat and reports under the names listed in Figures. The sprites and
 * particle systems are destroyed before the next part starts, because the parts share one runtime
 * and leftovers would add to later draw lists. The animators come last and are ticked directly,
 * without building a draw list.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Cameras;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Particles;
using Pavo.Engine.Rendering;

namespace Brewfall.Bench;

/// <summary>
/// Building the draw list of 1,000 moving sprites on 3 layers through the main camera; simulating and drawing
/// 10 particle systems of about 500 particles; ticking 1,000 animators that scale and tint their objects.
/// </summary>
public sealed class DrawListBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[]
    {
        "drawlist-1000-sprites-ms", "drawlist-1000-sprites-alloc-bytes",
        "particles-10x500-ms", "particles-10x500-alloc-bytes",
        "animators-1000-ms", "animators-1000-alloc-bytes",
    };

    public void Run(Action<string, double> report)
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        using var host = new HeadlessHost(options);
        var runtime = host.Runtime;
        var render = runtime.GetSystem<RenderSystem>();
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        var sprites = new SpriteRenderer[1000];
        for (int i = 0; i < sprites.Length; i++)
        {
            var o = new SceneObject("Sprite " + i);
            // Lays the sprites out 40 to a row, 0.2 apart across and 0.3 apart up: sprite 85 is
            // column 5 of row 2, at (-3, -3.4). i / 40 is integer division, so a row shares one
            // height.
            o.Transform.Position = new Vector3(i % 40 * 0.2f - 4f, i / 40 * 0.3f - 4f, 0);
            sprites[i] = o.AddComponent<SpriteRenderer>();
            // 3 layers and 11 orders share no factor, so the sprites cover all 33 pairs and
            // neighbours in creation order differ in both keys.
            sprites[i].SortingLayer = i % 3;
            sprites[i].SortingOrder = i % 11;
        }
        int frame = 0;
        var (ms, alloc) = Measure.Repeat(() =>
        {
            frame++;
            // Nudges 100 of the 1,000 sprites each frame, so the list is rebuilt with a tenth of
            // the transforms changed.
            for (int i = 0; i < sprites.Length; i += 10) sprites[i].Transform.LocalPosition += new Vector3(0.001f, 0, 0);
            render.BuildDrawList();
        }, warmup: 50, count: 400);
        report("drawlist-1000-sprites-ms", ms);
        report("drawlist-1000-sprites-alloc-bytes", alloc);
        foreach (var s in sprites) EngineObject.DestroyImmediate(s.SceneObject);

        var systems = new ParticleSystem[10];
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = new SceneObject("Particles " + i).AddComponent<ParticleSystem>();
            // Lifetimes average one second, so 500 emitted per second settle at about 500 alive
            // per system.
            ps.EmissionRate = 500f;
            ps.StartLifetime = new FloatRange(0.8f, 1.2f);
            ps.GravityModifier = 0.5f;
            ps.ColorOverLifetime.Add(new ParticleColorKey(0f, Color.White));
            ps.ColorOverLifetime.Add(new ParticleColorKey(1f, Color.Clear));
            systems[i] = ps;
        }
        // Runs 1.5 simulated seconds, longer than the longest lifetime of 1.2, so births and
        // deaths balance before timing starts.
        for (int f = 0; f < 90; f++) foreach (var ps in systems) ps.Simulate(1f / 60f);
        (ms, alloc) = Measure.Repeat(() =>
        {
            foreach (var ps in systems) ps.Simulate(1f / 60f);
            render.BuildDrawList();
        }, warmup: 30, count: 300);
        report("particles-10x500-ms", ms);
        report("particles-10x500-alloc-bytes", alloc);
        foreach (var ps in systems) EngineObject.DestroyImmediate(ps.SceneObject);

        var clip = DataAsset.Create<AnimationClip>();
        // The 330 ticks of 1/60 second cover 5.5 seconds of a one-second clip; looping keeps it
        // playing throughout.
        clip.Loop = true;
        clip.AddTrack(AnimatedProperty.LocalScale, keys: new[] { new Keyframe(0, Vector3.One), new Keyframe(0.5f, new Vector3(1.2f)), new Keyframe(1, Vector3.One) });
        clip.AddTrack(AnimatedProperty.RendererColor, keys: new[] { new Keyframe(0, Color.White), new Keyframe(1, Color.Red) });
        var controller = DataAsset.Create<AnimatorController>();
        controller.States.Add(new AnimatorState { Name = "Idle", Clip = clip });
        controller.Parameters.Add(new AnimatorParameter { Name = "WellCharged", Type = AnimatorParameterType.Trigger });
        var animators = new Animator[1000];
        for (int i = 0; i < animators.Length; i++)
        {
            var o = new SceneObject("Guy " + i);
            o.AddComponent<SpriteRenderer>();
            animators[i] = o.AddComponent<Animator>();
            animators[i].Controller = controller;
        }
        (ms, alloc) = Measure.Repeat(() =>
        {
            foreach (var a in animators) a.Tick(1f / 60f);
        }, warmup: 30, count: 300);
        report("animators-1000-ms", ms);
        report("animators-1000-alloc-bytes", alloc);
    }
}
