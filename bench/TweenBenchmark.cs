/*
 * Measures tweening in two independent scenes, each with its own headless host that is disposed
 * before the next scene starts. RunSteady sets up a fixed mix of endless tweens and measures them
 * without creating more, while RunChurn replaces a small set of tweens on every frame. The first
 * yields an allocation and a time figure, the second only an allocation figure.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Hosting;
using Pavo.Engine.Logging;
using Pavo.Engine.Tweening;

namespace Brewfall.Bench;

/// <summary>
/// 1,000 running tweens (moves, scales, value setters, sequences, shakes and paths, all looping) stepped frame after
/// frame; and a churn of 50 recyclable tweens made and killed every frame.
/// </summary>
public sealed class TweenBenchmark : IQuickBenchmark
{
    public IReadOnlyList<string> Figures { get; } = new[] { "tween-alloc-bytes", "tween-update-ms-1000", "tween-churn-alloc-bytes" };

    public void Run(Action<string, double> report)
    {
        RunSteady(report);
        RunChurn(report);
    }

    private static HeadlessHost MakeHost()
    {
        var options = new RuntimeOptions { Seed = 1 };
        options.LogSinks.Add(new MemoryLogSink());
        return new HeadlessHost(options);
    }

    private static void RunSteady(Action<string, double> report)
    {
        using var host = MakeHost();
        var system = host.Runtime.GetSystem<TweenSystem>();
        var values = new float[200];
        var waypoints = new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) };
        for (int i = 0; i < 1000; i++)
        {
            var tr = new SceneObject("Tweened " + i).Transform;
            tr.Position = new Vector3(i % 40, i / 40, 0);
            // Durations run from 0.5 to 2 in steps of 0.25, so the loops do not all wrap on the
            // same frame; i = 10 gives 0.5 + 3 * 0.25 = 1.25.
            float d = 0.5f + (i % 7) * 0.25f;
            // The last digit of i picks the kind: 400 moves, 200 scales, 200 value setters, 50
            // sequences, 50 shakes and 100 paths. Each loops without end, which keeps the load
            // constant over the measured frames.
            switch (i % 10)
            {
                case 0: case 1: case 2: case 3:
                    tr.TweenPosition(tr.Position + Axes.Y, d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                    break;
                case 4: case 5:
                    tr.TweenScale(1.5f, d).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBounce);
                    break;
                case 6: case 7:
                    // The lambdas capture k, which is new on each pass. Capturing i would leave
                    // them all reading 1000 after the loop, past the end of the array. Slots
                    // repeat every 200, so tweens 6, 206, 406, 606 and 806 share slot 6.
                    int k = i % values.Length;
                    Tweens.To(() => values[k], v => values[k] = v, 10f, d).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutElastic);
                    break;
                case 8:
                    // Here i % 20 is either 8 or 18, which splits these 100 objects evenly between
                    // sequences and shakes.
                    if (i % 20 == 8)
                        Tweens.Sequence().Append(tr.TweenLocalPosition(new Vector3(2, 0, 0), d)).Join(tr.TweenRotation(new Vector3(0, 0, 90), d))
                            .AppendInterval(0.1f).AppendCallback(static () => { }).SetLoops(-1);
                    else
                        tr.ShakePosition(d, 0.3f).SetLoops(-1);
                    break;
                default:
                    tr.TweenPath(waypoints, d * 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
                    break;
            }
        }
        host.Step(5);
        var (_, alloc) = Measure.Repeat(() => host.Step(1), warmup: 120, count: 600);
        // The allocation figure above covers a whole host frame, but the time comes from calling
        // the tween system directly, so other systems' work stays out of it.
        var (ms, _) = Measure.Repeat(() => system.OnAnimate(), warmup: 60, count: 600);
        report("tween-alloc-bytes", alloc);
        report("tween-update-ms-1000", ms);
    }

    private static void RunChurn(Action<string, double> report)
    {
        using var host = MakeHost();
        var transforms = new Transform[50];
        // The objects are made once up front, so the figure counts the tweens and the frame, not
        // scene objects.
        for (int i = 0; i < transforms.Length; i++) transforms[i] = new SceneObject("Churn " + i).Transform;
        void Frame()
        {
            for (int i = 0; i < transforms.Length; i++)
            {
                // Killing first keeps each transform at one live tween; without it, new tweens
                // would pile up on top of those still running.
                transforms[i].KillTweens();
                transforms[i].TweenPosition(new Vector3(i, 1, 0), 0.3f).SetRecyclable();
            }
            host.Step(1);
        }
        var (_, alloc) = Measure.Repeat(Frame, warmup: 120, count: 600);
        report("tween-churn-alloc-bytes", alloc);
    }
}
