/*
 * Replays a fixed list of draws, taken from the scene at construction, to time an unoptimised
 * frame. The constructor uploads the meshes and converts all matrices up front, so Frame only sets
 * state and issues draws. The instance owns the uploaded meshes and frees them in Dispose, after
 * which Frame must not be called. Both construction and disposal need the Raylib window to be
 * open, since they work on GPU resources.
 */
using Raylib_cs;
using TinselDread.Desktop.Rendering;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace TinselDread.PerfReport;

/// <summary>
/// The naive baseline for a scene: every mesh renderer drawn with Raylib's default material, one draw call each, every
/// frame, from the same camera — no merging, no culling, no lighting. Built once from the scene as it stands.
/// </summary>
internal sealed unsafe class BareSceneLoop : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Colour)> _draws = new();
    /// <summary>
    /// Maps each engine mesh to its GPU copy, which serves two ends: renderers sharing a mesh reuse
    /// one upload, and Dispose can unload each copy exactly once.
    /// </summary>
    private readonly Dictionary<TinselDread.Engine.Mesh, Raylib_cs.Mesh> _uploaded = new();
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
            // Renderers without vertices or triangles have nothing to draw and are not counted in
            // DrawCalls.
            if (r.sharedMesh is not { vertexCount: > 0 } mesh || mesh.triangles.Length == 0)
            {
                continue;
            }

            // Ten renderers with the same cube lead to one upload but still ten entries in the
            // draw list.
            if (!_uploaded.TryGetValue(mesh, out Raylib_cs.Mesh gpu))
            {
                gpu = GpuMeshUploader.Upload(mesh);
                _uploaded[mesh] = gpu;
            }

            TinselDread.Engine.Color c = r.sharedMaterial?.color ?? TinselDread.Engine.Color.white;
            _draws.Add((gpu, ViewMatrices.ForGl(r.transform.localToWorldMatrix), SceneRenderer.ToRaylib(c)));
        }

        TinselDread.Engine.Transform t = camera.transform;
        _view = ViewMatrices.ForGl(ViewMatrices.View(t.position, t.rotation));
        // The cast avoids integer division, which would turn 1280 by 720 into 1 instead of about
        // 1.78, and the lower bound of 1 keeps a zero height from dividing by zero.
        _projection = ViewMatrices.ForGl(ViewMatrices.Projection(camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClipPlane, camera.farClipPlane));
    }

    public int DrawCalls => _draws.Count;

    /// <summary>Draws one frame and returns its milliseconds (swap included).</summary>
    public double Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color((byte)3, (byte)3, (byte)5, (byte)255));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // BeginMode3D has just loaded matrices from its placeholder camera, so the scene's own
        // must replace them here, before the first mesh is drawn.
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.SetCullFace(0);
        foreach ((Raylib_cs.Mesh mesh, Matrix4x4 world, Raylib_cs.Color colour) in _draws)
        {
            // The write goes through the Maps pointer, so it works on a readonly field, but the
            // colour stays until the next write and must be set for every draw.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, _material, world);
        }

        Raylib.EndMode3D();
        // Puts the cull mode back, because the setting would otherwise carry over to whatever is
        // drawn next.
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh mesh in _uploaded.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        // With the map emptied, a second Dispose finds nothing to unload twice.
        _uploaded.Clear();
    }
}
