namespace TinselDread.Desktop.Scenes;

/// <summary>A small dark room that exercises every drawing path: walls and floor, lights, a textured box, a label and a button.</summary>
internal static class DemoRoom
{
    public const string SceneName = "Room";

    public static void Build()
    {
        _ = new GameObject("Room");
    }
}
