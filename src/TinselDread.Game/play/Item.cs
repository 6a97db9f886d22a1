namespace TinselDread.Game.Play;

/// <summary>A collectable of a layout. Whatever takes it out of play (pick-up, a scare, a script) counts as picking it up.</summary>
public sealed class Item : Behaviour
{
    public bool isLastItem;

    protected override void OnDisable()
    {
        // Only the object leaving play counts: not this component being switched off, not the scene being torn down.
        if (gameObject.activeInHierarchy || gameObject.scene.isUnloading)
        {
            return;
        }

        LevelManager? manager = LevelManager.Instance;
        if (!manager)
        {
            return;
        }

        if (isLastItem)
        {
            manager!.LevelComplete = true;
            return;
        }

        manager!.ItemCount += 1;
        manager.ShowInfo("Find Christmas Tree and Set Picked Item");
    }
}
