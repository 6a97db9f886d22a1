/*
 * Draws a frozen copy of a scene as a baseline for the host's renderer. The constructor turns the
 * enabled renderers into a list of mesh, world matrix and colour and takes the main camera's view
 * and projection; Frame then replays that list without looking at the scene again. Objects or
 * cameras that move later therefore change nothing here. Construction needs an open Raylib window,
 * because it loads a material and fetches GPU meshes.
 */
using System.Diagnostics;
using Raylib_cs;
using TinselDread.Desktop.Rendering;
using Camera = TinselDread.Engine.Camera;

namespace TinselDread.HostBench;

/// <summary>
/// The naive loop for a game scene: the renderers the scene shows, snapshotted once, each drawn every frame with
/// its own DrawMesh in Raylib's default material (flat colour, no lights, no merging), from the scene's camera.
/// </summary>
internal sealed class BareSceneLoop : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Raylib_cs.Color Colour)> _draws = new();
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private Raylib_cs.Material _material;

    public BareSceneLoop(int width, int height)
    {
        _material = Raylib.LoadMaterialDefault();
        ComponentRegistry<MeshRenderer> renderers = MeshRenderer.enabledRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // Renderers with no mesh, an empty one or one above the vertex limit are left out, so
            // DrawCount can be lower than the number of enabled renderers.
            if (r.sharedMesh is { vertexCount: > 0 } mesh && mesh.vertexCount <= MeshData.MaxVertices)
            {
                TinselDread.Engine.Material m = r.sharedMaterial ?? TinselDread.Engine.Material.Default;
                _draws.Add((_meshes.Get(mesh), ViewMatrices.ForGl(r.transform.localToWorldMatrix), SceneRenderer.ToRaylib(m.color)));
            }
        }

        Camera cam = Camera.main ?? throw new InvalidOperationException("the scene has no main camera");
        _view = ViewMatrices.View(cam.transform.position, cam.transform.rotation);
        _projection = ViewMatrices.Projection(cam.fieldOfView, width / (float)height, cam.nearClipPlane, cam.farClipPlane);
    }

    public int DrawCount => _draws.Count;

    public unsafe double Frame(out double submitMs)
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color((byte)3, (byte)3, (byte)5, (byte)255));
        // This camera is only a placeholder: BeginMode3D loads its own matrices, so the scene's
        // projection and view must be set after it or they would be overwritten.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ForGl(_projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ForGl(_view));
        Rlgl.SetCullFace(0);
        foreach ((Raylib_cs.Mesh mesh, Matrix4x4 world, Raylib_cs.Color colour) in _draws)
        {
            // Maps is a pointer to storage shared by all the draws, so the colour has to be
            // written before each DrawMesh.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, _material, world);
        }

        Raylib.EndMode3D();
        // The cull mode is global GL state that outlasts the frame, so it is put back here.
        Rlgl.SetCullFace(1);
        // Flushing before the clock is read keeps pending batched draws inside submitMs; the
        // buffer swap in EndDrawing counts only towards the returned time.
        Rlgl.DrawRenderBatchActive();
        submitMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// The listed meshes come from this cache, so Frame must not run after disposal.
    /// </summary>
    public void Dispose() => _meshes.Dispose();
}
