using TinselDread.Game.Frontend;

namespace TinselDread.Game.Content;

/// <summary>Starts the ad services once per run from a menu other than the hunt menu, so a run opened there has them too.</summary>
public sealed class AdServicesStart : Behaviour
{
    protected override void Start() => UIManager.StartAdServicesOnce();
}
