using System.Collections;

namespace TinselDread.Game.Scares;

/// <summary>
/// A flicker of <see cref="EnableDisable"/>: off for <see cref="DelayTime"/> seconds, on for a frame, once more than
/// <see cref="Counter"/> times (the default 5 gives six cycles), then left on, or off for good with
/// <see cref="OffObject"/>. Starts when its object is activated (counting on from <see cref="count"/>) and again
/// from the start on <see cref="CallOnOff"/>, which the action button calls. Sits on the character's object or a
/// parent of it. One chain runs at a time: a second call restarts the count of the running one.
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

    // Deactivation stops the routine; a mere switch-off of the component leaves it running.
    protected override void OnDisable()
    {
        if (!gameObject.activeInHierarchy)
        {
            _flickering = false;
        }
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
