using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>
/// The immediate-mode GUI calls of one frame, in call order. Opened (emptied) before OnGUI runs and closed after;
/// the host draws <see cref="Commands"/> after the frame's OnGUI, over the UI canvases.
/// </summary>
public sealed class GuiDrawList
{
    private readonly List<GuiDrawCommand> _commands = new();

    internal GuiDrawList()
    {
    }

    /// <summary>The list of the running world (empty when nothing drew).</summary>
    public static GuiDrawList Current => GuiSystem.Ensure(fromGuiCall: false).DrawList;

    public int Count => _commands.Count;

    /// <summary>The frame whose OnGUI filled the list.</summary>
    public int Frame { get; private set; } = -1;

    /// <summary>True between the start and the end of OnGUI, when calls are recorded.</summary>
    public bool IsOpen { get; private set; }

    public ReadOnlySpan<GuiDrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public GuiDrawCommand this[int index] => _commands[index];

    internal void Open()
    {
        _commands.Clear();
        Frame = Time.frameCount;
        IsOpen = true;
    }

    internal void Close() => IsOpen = false;

    internal void Add(in GuiDrawCommand command) => _commands.Add(command);

    internal void Clear()
    {
        _commands.Clear();
        IsOpen = false;
    }
}
