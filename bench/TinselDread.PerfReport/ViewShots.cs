using Raylib_cs;
using Image = Raylib_cs.Image;
using Transform = TinselDread.Engine.Transform;
using TinselDread.Desktop.Rendering;
using TinselDread.Desktop.Settings;
using TinselDread.Game.Content;

namespace TinselDread.PerfReport;

/// <summary>
/// The same few views of the house drawn in a real window and saved as PNGs, so two builds (or two render settings)
/// can be compared picture by picture: the hall from the front door, the living room with the tree, the landing,
/// and the menu's house in the snow. The game runs a fixed number of fixed steps first, so the same build draws the
/// same frames.
/// </summary>
internal static class ViewShots
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int SettleFrames = 90;

    private static readonly (string Name, string From, string To, Vector3 ToOffset)[] HouseViews =
    [
        ("hall", "G_Front", "G_HallBack", new Vector3(0f, 1.2f, 0f)),
        ("living", "G_LivingDoor", "", new Vector3(0f, 1.1f, 0f)),
        ("landing", "F_StairHead", "F_LandingFront", new Vector3(0f, 1.3f, 0f)),
    ];

    /// <summary>Writes hall.png, living.png, landing.png and menu.png into <paramref name="outDir"/>.</summary>
    /// <param name="bake">False: every light per pixel, the reference the baked picture is compared with.</param>
    /// <param name="shadows">False: the baked light with nothing in its way, to find where the shadows fall.</param>
    public static int Run(string outDir, DesktopSettings settings, bool bake, bool shadows)
    {
        Directory.CreateDirectory(outDir);
        string dir = GameSetup.TempDataDir();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "TinselDread views");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window (run under xvfb-run on a machine without a display)");
            return 1;
        }

        try
        {
            using EngineHost host = GameSetup.NewHost(dir);
            using var renderer = new FrameRenderer(settings);
            renderer.Scene.BakeStaticLights = bake;
            renderer.Scene.BakeShadows = shadows;
            FrameRenderer.UpdateScreenSize();
            host.LoadScene(GameplayScene.Name);
            for (int i = 0; i < SettleFrames; i++)
            {
                host.Step(EngineHost.DefaultDelta);
            }

            foreach ((string name, string from, string to, Vector3 toOffset) in HouseViews)
            {
                Vector3 eye = HouseLayout.FindWaypoint(from).Position + new Vector3(0f, 1.6f, 0f);
                Vector3 target = (to.Length == 0 ? HouseLayout.TreePosition : HouseLayout.FindWaypoint(to).Position) + toOffset;
                Transform cam = Camera.main!.transform;
                cam.position = eye;
                cam.rotation = LookAt(target - eye);
                Save(renderer, Path.Combine(outDir, name + ".png"));
            }

            host.LoadScene(MainMenuScene.Name);
            for (int i = 0; i < SettleFrames; i++)
            {
                host.Step(EngineHost.DefaultDelta);
            }

            Save(renderer, Path.Combine(outDir, "menu.png"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Save(FrameRenderer renderer, string path)
    {
        // Two frames: the first builds the batches (and any baked light), the second is the picture.
        for (int i = 0; i < 2; i++)
        {
            Raylib.BeginDrawing();
            renderer.Draw();
            if (i == 1)
            {
                Rlgl.DrawRenderBatchActive();
                Image shot = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(shot, path);
                Raylib.UnloadImage(shot);
            }

            Raylib.EndDrawing();
        }

        Console.WriteLine("wrote " + path);
    }

    private static Quaternion LookAt(Vector3 direction)
    {
        float yaw = MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;
        float flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        float pitch = -MathF.Atan2(direction.Y, flat) * Mathf.Rad2Deg;
        return Rotations.Euler(pitch, yaw, 0f);
    }
}
