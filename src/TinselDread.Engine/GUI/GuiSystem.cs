namespace TinselDread.Engine;

/// <summary>Opens the GUI draw list before OnGUI and closes it after. The host adds it; a world made without one gets it at the first GUI call.</summary>
internal sealed class GuiSystem : IFrameSystem
{
    public GuiDrawList DrawList { get; } = new();

    public GUISkin Skin { get; set; } = new();

    public Color Color { get; set; } = Color.white;

    public Color BackgroundColor { get; set; } = Color.white;

    public Color ContentColor { get; set; } = Color.white;

    public bool WarnedOutsideGui { get; set; }

    /// <param name="fromGuiCall">A GUI call is being made, so a new list starts open.</param>
    public static GuiSystem Ensure(bool fromGuiCall)
    {
        World world = World.Current;
        GuiSystem? system = world.GetSystem<GuiSystem>();
        if (system is null)
        {
            system = new GuiSystem();
            world.AddSystem(system);

            if (fromGuiCall)
            {
                // The first call of the world comes from inside OnGUI, after the list would have opened.
                system.DrawList.Open();
            }
        }

        return system;
    }

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.BeforeGui)
        {
            DrawList.Open();
            Color = Color.white;
            BackgroundColor = Color.white;
            ContentColor = Color.white;
        }
        else if (phase == FramePhase.AfterGui)
        {
            DrawList.Close();
        }
    }

    public void Reset() => DrawList.Clear();
}
