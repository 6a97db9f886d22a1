/*
 * Drives both kinds of animation component from a single pass per frame. Components enter and
 * leave two separate lists through Add and Remove, and Run ticks the animations first and the
 * animators second, so where both move the same object the animator writes last. Each tick gets
 * the same scaled delta time.
 */
namespace TinselDread.Engine;

/// <summary>
/// Advances and samples every running <see cref="Animation"/> and <see cref="Animator"/> once a frame, in
/// <see cref="FramePhase.AfterUpdate"/> (after Update, routines and delayed calls, before LateUpdate), by the
/// scaled frame time. Components register themselves while they run.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    /// <summary>
    /// The delegates let the list read and write the slot number stored on the component itself.
    /// </summary>
    private readonly BehaviourList _animations = new(static b => ((Animation)b).SystemSlot, static (b, s) => ((Animation)b).SystemSlot = s);
    private readonly BehaviourList _animators = new(static b => ((Animator)b).SystemSlot, static (b, s) => ((Animator)b).SystemSlot = s);

    /// <summary>Running legacy animation components.</summary>
    public int AnimationCount => _animations.Count;

    /// <summary>Running animators.</summary>
    public int AnimatorCount => _animators.Count;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate)
        {
            return;
        }

        float dt = Time.deltaTime;
        BehaviourList animations = _animations;
        // Read once before ticking, so a component that a tick appends beyond this count waits for
        // the next frame.
        int count = animations.Count;
        for (int i = 0; i < count; i++)
        {
            if (animations[i] is Animation anim)
            {
                // Caught per component, so one that throws is reported and the loop still reaches
                // the others and the Compact call.
                try
                {
                    anim.Tick(dt);
                }
                catch (Exception ex)
                {
                    World.ReportException(anim, ex, "animation");
                }
            }
        }

        // Runs only after the loop, so slots are not shifted while indices are in use.
        animations.Compact();

        BehaviourList animators = _animators;
        count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            if (animators[i] is Animator animator)
            {
                try
                {
                    animator.Tick(dt);
                }
                catch (Exception ex)
                {
                    World.ReportException(animator, ex, "animator");
                }
            }
        }

        animators.Compact();
    }

    public void Reset()
    {
        _animations.Clear();
        _animators.Clear();
    }

    internal static AnimationSystem For(World world) => world.GetOrAddSystem<AnimationSystem>();

    internal void Add(Animation animation) => _animations.Add(animation);

    internal void Remove(Animation animation) => _animations.Remove(animation);

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);
}
