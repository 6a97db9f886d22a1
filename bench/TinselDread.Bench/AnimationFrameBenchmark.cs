/*
 * Measures the animation system's pass by itself, running the system directly instead of stepping
 * the whole host. Setup builds 250 three-object rigs, collects the components that need driving in
 * two lists, and looks up the system. AnimationPass then counts its own calls and uses those lists
 * to start fades and fire triggers at a fixed interval, so it depends on Setup having run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinselDread.Engine;

namespace TinselDread.Bench;

/// <summary>
/// One frame of the animation system alone: 200 legacy components looping a three-curve clip on a child (half of
/// them cross-fading between two clips all the time) and 50 animators cycling through three states on triggers.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmark
{
    private EngineHost _host = null!;
    private AnimationSystem _system = null!;
    private readonly List<Animation> _fading = new();
    private readonly List<Animator> _animators = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(seed: 1);
        // The curve paths are the names of the child objects created under each rig below, so
        // "Arm" and "Hand" must stay the same in both places.
        AnimationClip sway = AnimationClip.Build("Sway", 1f)
            .Position("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.2f, 0f)), (1f, Vector3.Zero))
            .EulerRotation("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f)))
            .Scale("Arm/Hand", (0f, Vector3.One), (1f, new Vector3(1.2f)))
            .Wrap(WrapMode.Loop);
        AnimationClip kick = AnimationClip.Build("Kick", 0.5f)
            .Position("Arm", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0f, -0.1f)))
            .Wrap(WrapMode.Loop);
        AnimatorController controller = AnimatorController.Build("Cycle")
            .State("A", sway).State("B", kick).State("C")
            .Transition("A", "B", t => t.WhenTrigger("Next").WithDuration(0.1f))
            .Transition("B", "C", t => t.WhenTrigger("Next"))
            .Transition("C", "A", t => t.WhenTrigger("Next"));

        _host.LoadFixture(() =>
        {
            for (int i = 0; i < 250; i++)
            {
                var root = new GameObject("Rig" + i);
                var arm = new GameObject("Arm");
                arm.transform.SetParent(root.transform, false);
                new GameObject("Hand").transform.SetParent(arm.transform, false);
                // Rigs 0 to 199 get the legacy component, and the even ones, 100 in all, join the
                // fading list; rigs 200 to 249 get animators.
                if (i < 200)
                {
                    Animation anim = root.AddComponent<Animation>();
                    anim.AddClip(sway, "Sway");
                    anim.AddClip(kick, "Kick");
                    anim.clip = sway;
                    if (i % 2 == 0)
                    {
                        _fading.Add(anim);
                    }
                }
                else
                {
                    Animator animator = root.AddComponent<Animator>();
                    animator.runtimeAnimatorController = controller;
                    _animators.Add(animator);
                }
            }
        });
        _system = _host.GetSystem<AnimationSystem>()!;
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AnimationPass()
    {
        _frame++;
        // Call 20 fades to "Kick", call 40 to "Sway" and call 60 to "Kick" again, so each fade
        // asks for a different clip from the last. The same calls set the trigger that leads from
        // A to B, B to C and C back to A.
        if (_frame % 20 == 0)
        {
            string target = _frame % 40 == 0 ? "Sway" : "Kick";
            foreach (Animation anim in _fading)
            {
                anim.CrossFade(target, 0.2f);
            }

            foreach (Animator animator in _animators)
            {
                animator.SetTrigger("Next");
            }
        }

        _system.Run(FramePhase.AfterUpdate);
    }
}
