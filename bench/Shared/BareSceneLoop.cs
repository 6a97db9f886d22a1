using Raylib_cs;
using TinselDread.Desktop.Rendering;
using Camera = TinselDread.Engine.Camera;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace TinselDread.BenchSupport;

/// <summary>
/// The bare-Raylib baseline for a scene, the same for every benchmark that compares the host against it: every
/// enabled mesh renderer with triangles, snapshotted once as the scene stands, drawn every frame with its own
/// DrawMesh in Raylib's default material (its material's flat colour, no lights, no merging, no culling) from the
/// given camera. A frame is timed from BeginDrawing to the end of EndDrawing, swap included, like the host's.
/// </summary>
internal sealed class BareSceneLoop : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Colour)> _draws = new();
    private readonly Raylib_cs.Material _material;
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;

    public BareSceneLoop(Camera camera, int width, int height)
    {
        _material = Raylib.LoadMaterialDefault();
        ComponentRegistry<MeshRenderer> renderers = MeshRenderer.enabledRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.sharedMesh is not { vertexCount: > 0 } mesh || mesh.triangles.Length == 0)
            {
                continue;
            }

            TinselDread.Engine.Material m = r.sharedMaterial ?? TinselDread.Engine.Material.Default;
            _draws.Add((_meshes.Get(mesh), ViewMatrices.ForGl(r.transform.localToWorldMatrix), SceneRenderer.ToRaylib(m.color)));
        }

        TinselDread.Engine.Transform t = camera.transform;
        _view = ViewMatrices.ForGl(ViewMatrices.View(t.position, t.rotation));
        _projection = ViewMatrices.ForGl(ViewMatrices.Projection(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClipPlane, camera.farClipPlane));
    }

    public int DrawCalls => _draws.Count;

    /// <summary>Draws one frame and returns its milliseconds (swap included).</summary>
    public unsafe double Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color((byte)3, (byte)3, (byte)5, (byte)255));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.SetCullFace(0);
        foreach ((Raylib_cs.Mesh mesh, Matrix4x4 world, Raylib_cs.Color colour) in _draws)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, _material, world);
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose() => _meshes.Dispose();
}
