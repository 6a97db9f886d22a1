/*
 * Assembles the dev room from code: Build sets the fog and ambient light, makes the materials,
 * lays out walls and furniture through Block and the tree through BuildTree, then adds the gift,
 * candle, sounds, lights and player. DesktopScenes registers Build under SceneName as the scene's
 * builder. Placement is in world units with the floor's top at y = 0, and motion and input come
 * from the behaviours attached here. The candle's Light is shared by CandleFlicker, which writes
 * its intensity, and by the overlay, which switches it on and off.
 */
namespace TinselDread.Desktop.Scenes;

/// <summary>A small dark room that exercises every drawing path: walls and floor, lights, a textured box, a label and a button.</summary>
internal static class DemoRoom
{
    public const string SceneName = "Room";

    public static void Build()
    {
        RenderSettings.ambientLight = new Color(0.05f, 0.05f, 0.08f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0.015f, 0.015f, 0.025f);
        // Linear fog grows from 3 to 16 units: the north wall, 8.6 from the player's start, gets
        // (8.6 - 3) / 13, about 43 percent.
        RenderSettings.fogStartDistance = 3f;
        RenderSettings.fogEndDistance = 16f;

        var planks = new Material("Floor") { mainTexture = DemoTextures.Planks(), mainTextureScale = new Vector2(4f, 5f) };
        var wallpaper = new Material("Wallpaper") { mainTexture = DemoTextures.Wallpaper(), mainTextureScale = new Vector2(3f, 1.2f), color = new Color(0.8f, 0.78f, 0.75f) };
        var ceiling = new Material("Ceiling") { color = new Color(0.25f, 0.23f, 0.22f) };
        var wood = new Material("Wood") { mainTexture = planks.mainTexture, color = new Color(0.6f, 0.45f, 0.35f) };

        // Floor, ceiling and walls are 0.1 thick and centred 0.05 outside the room, which leaves a
        // clear space of 8 by 3 by 10. DemoWalker's bounds of 3.5 and 4.5 stop half a unit short
        // of the walls, so change both together.
        Block("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 10f), planks);
        Block("Ceiling", new Vector3(0f, 3.05f, 0f), new Vector3(8f, 0.1f, 10f), ceiling);
        Block("WallNorth", new Vector3(0f, 1.5f, 5.05f), new Vector3(8f, 3f, 0.1f), wallpaper);
        Block("WallSouth", new Vector3(0f, 1.5f, -5.05f), new Vector3(8f, 3f, 0.1f), wallpaper);
        Block("WallEast", new Vector3(4.05f, 1.5f, 0f), new Vector3(0.1f, 3f, 10f), wallpaper);
        Block("WallWest", new Vector3(-4.05f, 1.5f, 0f), new Vector3(0.1f, 3f, 10f), wallpaper);
        Block("DoorFrame", new Vector3(-1.8f, 1.1f, 4.95f), new Vector3(1.1f, 2.2f, 0.1f), new Material("Door") { color = new Color(0.08f, 0.05f, 0.04f) });
        Block("Table", new Vector3(1.6f, 0.75f, 2.2f), new Vector3(1.6f, 0.08f, 0.9f), wood);
        // The legs run from y = 0 to 0.74 and end inside the table top, which spans 0.71 to 0.79,
        // so no gap shows.
        Block("TableLeg1", new Vector3(0.9f, 0.37f, 1.85f), new Vector3(0.08f, 0.74f, 0.08f), wood);
        Block("TableLeg2", new Vector3(2.3f, 0.37f, 1.85f), new Vector3(0.08f, 0.74f, 0.08f), wood);
        Block("TableLeg3", new Vector3(0.9f, 0.37f, 2.55f), new Vector3(0.08f, 0.74f, 0.08f), wood);
        Block("TableLeg4", new Vector3(2.3f, 0.37f, 2.55f), new Vector3(0.08f, 0.74f, 0.08f), wood);

        BuildTree(new Vector3(-2.4f, 0f, 3f));

        GameObject gift = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube, "Gift");
        // Half of its 0.6 height, so the box rests on the floor. Block would mark it static, and
        // SlowSpin has to turn it.
        gift.transform.position = new Vector3(0.3f, 0.3f, 1.6f);
        gift.transform.localScale = new Vector3(0.6f, 0.6f, 0.6f);
        gift.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("GiftWrap") { mainTexture = DemoTextures.GiftWrap() };
        gift.AddComponent<SlowSpin>();

        GameObject candle = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cylinder, "Candle");
        candle.transform.position = new Vector3(1.6f, 0.89f, 2.2f);
        candle.transform.localScale = new Vector3(0.06f, 0.06f, 0.06f);
        candle.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Wax") { color = new Color(0.9f, 0.85f, 0.7f), emissionColor = new Color(0.35f, 0.25f, 0.1f) };
        var flame = new GameObject("CandleLight");
        flame.transform.position = new Vector3(1.6f, 1.1f, 2.2f);
        Light candleLight = flame.AddComponent<Light>();
        candleLight.type = LightType.Point;
        candleLight.color = new Color(1f, 0.62f, 0.3f);
        candleLight.range = 6f;
        candleLight.intensity = 1.4f;
        // CandleFlicker overwrites the light's intensity every frame, so the brightness has to be
        // given here as well; left out, its default of 1.2 would win. With 1.4 the flame moves
        // between 0.98 and 1.4.
        flame.AddComponent<CandleFlicker>().baseIntensity = 1.4f;
        DemoHud.Build(candleLight);

        var hum = new GameObject("HouseHum");
        AudioSource humSource = hum.AddComponent<AudioSource>();
        humSource.clip = DemoSounds.Drone();
        humSource.loop = true;
        humSource.volume = 0.35f;
        var clock = new GameObject("Clock");
        clock.transform.position = new Vector3(3.5f, 1.8f, 3f);
        AudioSource clockSource = clock.AddComponent<AudioSource>();
        // This source gets no clip of its own; ClockTicker finds it on the same object and plays
        // the tick through it, fully 3D so that it comes from the clock's place.
        clockSource.playOnAwake = false;
        clockSource.spatialBlend = 1f;
        clock.AddComponent<ClockTicker>().tick = DemoSounds.Tick();

        var moon = new GameObject("WindowGlow");
        moon.transform.position = new Vector3(3.6f, 2.4f, -1f);
        moon.transform.eulerAngles = new Vector3(35f, -70f, 0f);
        Light moonLight = moon.AddComponent<Light>();
        moonLight.type = LightType.Spot;
        moonLight.color = new Color(0.45f, 0.55f, 0.9f);
        moonLight.range = 9f;
        moonLight.spotAngle = 60f;
        moonLight.intensity = 0.9f;

        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = new Vector3(0.2f, 1.6f, -3.6f);
        // DemoWalker.Start takes these angles over: the yaw of -6 stays on the body, and the pitch
        // of 8 moves to the camera on the first update.
        player.transform.eulerAngles = new Vector3(8f, -6f, 0f);
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(player.transform, false);
        cam.AddComponent<Camera>().backgroundColor = new Color(0.01f, 0.01f, 0.02f);
        cam.AddComponent<DemoVignette>();
        cam.AddComponent<AudioListener>();
        cam.AddComponent<MotionBlur>().enabled = false;
        TiltShift tilt = cam.AddComponent<TiltShift>();
        tilt.enabled = false;
        tilt.blurArea = 1.5f;
        tilt.maxBlurSize = 14f;
        cam.AddComponent<ZoomEffect>().zoomFieldOfView = 35f;
        // Has to sit on the camera object, where its Start looks for the three effects.
        cam.AddComponent<DemoEffectsToggle>();
        var torch = new GameObject("Flashlight");
        torch.transform.SetParent(cam.transform, false);
        torch.transform.localPosition = new Vector3(0.25f, -0.2f, 0f);
        torch.transform.localEulerAngles = new Vector3(-2f, 3f, 0f);
        Light torchLight = torch.AddComponent<Light>();
        torchLight.type = LightType.Spot;
        torchLight.color = new Color(1f, 0.95f, 0.8f);
        torchLight.range = 12f;
        torchLight.spotAngle = 38f;
        torchLight.intensity = 1.3f;
        DemoWalker walker = player.AddComponent<DemoWalker>();
        walker.head = cam.transform;
        walker.torch = torchLight;
    }

    private static void BuildTree(Vector3 at)
    {
        var needles = new Material("Needles") { color = new Color(0.06f, 0.22f, 0.1f) };
        GameObject trunk = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cylinder, "TreeTrunk");
        trunk.transform.position = at + new Vector3(0f, 0.25f, 0f);
        trunk.transform.localScale = new Vector3(0.15f, 0.25f, 0.15f);
        trunk.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Bark") { color = new Color(0.2f, 0.12f, 0.07f) };
        trunk.isStatic = true;
        // Four flattened spheres narrow by 0.28 and rise by 0.42 a step: widths 1.3, 1.02, 0.74
        // and 0.46 at heights 0.7 to 1.96.
        for (int i = 0; i < 4; i++)
        {
            float s = 1.3f - (i * 0.28f);
            GameObject layer = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Sphere, "TreeLayer" + i);
            layer.transform.position = at + new Vector3(0f, 0.7f + (i * 0.42f), 0f);
            layer.transform.localScale = new Vector3(s, 0.55f, s);
            layer.GetComponent<MeshRenderer>()!.sharedMaterial = needles;
            layer.isStatic = true;
        }

        Color[] bulbs = [new Color(1f, 0.15f, 0.1f), new Color(1f, 0.8f, 0.2f), new Color(0.2f, 0.5f, 1f)];
        for (int i = 0; i < 9; i++)
        {
            // A step of 2.4 radians, about 137.5 degrees, winds the baubles round the tree without
            // stacking them in columns, while they climb from 0.6 to 1.8 and close in from 0.62 to
            // 0.22.
            float angle = i * 2.4f;
            float h = 0.6f + (i * 0.15f);
            float r = 0.62f - (i * 0.05f);
            GameObject bauble = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Sphere, "Bauble" + i);
            bauble.transform.position = at + new Vector3(MathF.Cos(angle) * r, h, MathF.Sin(angle) * r);
            bauble.transform.localScale = new Vector3(0.09f, 0.09f, 0.09f);
            Color c = bulbs[i % bulbs.Length];
            bauble.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Bulb") { color = c, emissionColor = c * 0.8f };
        }
    }

    private static void Block(string name, Vector3 center, Vector3 size, Material material)
    {
        GameObject go = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Cube, name);
        go.transform.position = center;
        // Takes the cube primitive as one unit a side, so the scale is the size in world units.
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        go.isStatic = true;
    }
}
