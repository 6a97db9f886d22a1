using System.Diagnostics;
using Raylib_cs;

namespace TinselDread.HostBench;

/// <summary>The naive loop the host is measured against: every box drawn with DrawCube every frame, flat colours.</summary>
internal sealed class BareLoop
{
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color[] _colours;
    private readonly Vector3[] _positions;

    public BareLoop(BoxField field)
    {
        _camera = new Camera3D(field.Eye, field.Target, Vector3.UnitY, BoxField.FieldOfView, CameraProjection.Perspective);
        _colours = BoxField.Colours.Select(c => new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255)).ToArray();
        _positions = field.Positions;
    }

    /// <summary>Draws one frame; returns its milliseconds, with the time until the draws were flushed in <paramref name="submitMs"/>.</summary>
    public double Frame(out double submitMs)
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color((byte)13, (byte)13, (byte)15, (byte)255));
        Raylib.BeginMode3D(_camera);
        for (int b = 0; b < _positions.Length; b++)
        {
            Raylib.DrawCube(_positions[b], 1f, 1f, 1f, _colours[b % _colours.Length]);
        }

        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        submitMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
}
