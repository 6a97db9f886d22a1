/*
 * Exposes the latest instance to wake and its level flags; WriteData only counts its calls.
 */
namespace TinselDread.Game.progress;

public sealed class PersistableSO : Behaviour
{
    public static PersistableSO? Instance;
    public LevelStatusData? levelStatus = new();
    public int Writes;
    protected override void Awake() => Instance = this;
    public void WriteData() => Writes++;
}
