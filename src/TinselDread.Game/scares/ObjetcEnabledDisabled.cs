using System.Collections;

namespace TinselDread.Game.Scares;

/// <summary>
/// A flicker of <see cref="EnableDisable"/>: off for <see cref="DelayTime"/> seconds, on for a frame, once more than
/// <see cref="Counter"/> times (the default 5 gives six cycles), then left on, or off for good with
/// <see cref="OffObject"/>. Starts when its object is activated (counting on from <see cref="count"/>) and again
/// from the start on <see cref="CallOnOff"/>, which the action button calls. Sits on the character's object or a
/// parent of it. One chain runs at a time: a second call restarts the count of the running one. Switched off
/// mid-flicker, it leaves the target in its end state.
/// </summary>
public sealed class ObjetcEnabledDisabled : Behaviour
{
    public float DelayTime = 0.5f;
    public int Counter = 5;
    public GameObject? EnableDisable;
    public bool OffObject;
    public int count;

    private bool _flickering;

    /// <summary>True while a flicker chain runs.</summary>
    public bool IsFlickering => _flickering;

    protected override void OnEnable() => Begin();

    // Deactivation stops the routine (a mere switch-off of the component leaves it running); the target is left as
    // the flicker would have left it, not dark half-way through a cycle.
    protected override void OnDisable()
    {
        if (!_flickering || gameObject.activeInHierarchy)
        {
            return;
        }

        _flickering = false;
        EnableDisable?.SetActive(!OffObject);
    }

    public void CallOnOff()
    {
        count = 0;
        Begin();
    }

    private void Begin()
    {
        if (_flickering || !gameObject.activeInHierarchy)
        {
            return;
        }

        _flickering = StartCoroutine(nameof(ObjectEnabler)) is { IsFinished: false };
    }

    // One routine that loops its cycles, rather than a routine per cycle: the count and the end are the same.
    private IEnumerator ObjectEnabler()
    {
        try
        {
            while (count <= Counter)
            {
                EnableDisable?.SetActive(false);
                count++;
                yield return new WaitForSeconds(DelayTime);
                EnableDisable?.SetActive(true);
                yield return null;
            }

            if (OffObject)
            {
                EnableDisable?.SetActive(false);
            }
        }
        finally
        {
            _flickering = false;
        }
    }
}
