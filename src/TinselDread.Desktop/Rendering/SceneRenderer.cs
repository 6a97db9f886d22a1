using System.Runtime.CompilerServices;
using Raylib_cs;
using TinselDread.Desktop.Settings;
using Camera = TinselDread.Engine.Camera;
using Color = TinselDread.Engine.Color;
using Material = TinselDread.Engine.Material;
using Mesh = TinselDread.Engine.Mesh;

namespace TinselDread.Desktop.Rendering;

/// <summary>
/// Draws what the main camera sees: static geometry from merged batches (rebuilt when the set of static renderers
/// changes, e.g. on a scene load), then every other enabled mesh renderer one by one, opaque before transparent,
/// all through the one lighting shader with the nearest lights, ambient and fog.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly DesktopSettings _settings;
    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly LightPicker _lights;
    private readonly StaticBatchBuilder _builder = new();
    private readonly List<(Raylib_cs.Mesh Mesh, BatchKey Key)> _batches = new();
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _transparent = new();
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _depthOnly;
    private int _seenRegistryVersion = -1;
    private int _staticSignature;
    private FrustumCuller _frustum;

    public SceneRenderer(DesktopSettings settings, GpuTextureCache textures)
    {
        _settings = settings;
        _textures = textures;
        _lights = new LightPicker(Math.Clamp(settings.MaxLights, 1, LitShaderSource.MaxLights));
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _depthOnly = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draw calls of the last frame (batches + single objects).</summary>
    public int DrawCalls { get; private set; }

    public int StaticBatchCount => _batches.Count;

    /// <summary>From this many per-pixel lights in a frame the depth pre-pass pays for itself (measured by the perf report's shader probe).</summary>
    public int DepthPrepassFromLights { get; set; } = 3;

    /// <summary>The field of view a camera is drawn with: the game's value scaled by the player's setting.</summary>
    public float EffectiveFieldOfView(Camera cam) => Math.Clamp(cam.fieldOfView * (_settings.FieldOfView / 60f), 1f, 170f);

    /// <summary>Drops every merged batch; the next frame rebuilds them (after a scene load).</summary>
    public void Invalidate()
    {
        _seenRegistryVersion = -1;
        _staticSignature = 0;
        _meshes.DropDestroyed();
        _textures.DropDestroyed();
    }

    /// <summary>Draws the main camera's view into the current target, which is <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Draw(int width, int height)
    {
        DrawCalls = 0;
        Camera? cam = Camera.main;
        if (cam is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }

        if (cam.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(ToRaylib(cam.backgroundColor));
        }

        RefreshStaticBatches();

        TinselDread.Engine.Transform ct = cam.transform;
        Vector3 eye = ct.position;
        Matrix4x4 view = ViewMatrices.View(eye, ct.rotation);
        Matrix4x4 projection = ViewMatrices.Projection(EffectiveFieldOfView(cam), width / (float)Math.Max(1, height), cam.nearClipPlane, cam.farClipPlane);
        _frustum.Set(view * projection);
        _lights.Pick(Light.enabledLights, eye, cam.cullingMask, _frustum);
        _shader.SetFrame(eye, _lights, _settings.Brightness, _settings.Gamma, cam.farClipPlane);
        _material.Shader = _shader.Shader;

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ForGl(projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ForGl(view));

        // The z mirror keeps the picture but GL sees the engine's clockwise fronts as back faces: cull the other side.
        Rlgl.SetCullFace(CullFront);

        // Opaque geometry needs no blending (a read-modify-write per pixel saved on software GL).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_lights.Count >= DepthPrepassFromLights)
        {
            DepthPrepass();
        }

        DrawBatches(transparent: false);
        _transparent.Clear();
        ComponentRegistry<MeshRenderer> renderers = MeshRenderer.enabledRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Material? m = r.sharedMaterial;
            if (m is not null && m.transparent)
            {
                _transparent.Add(r);
            }
            else
            {
                DrawSingle(r, cam.cullingMask);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawBatches(transparent: true);
        for (int i = 0; i < _transparent.Count; i++)
        {
            DrawSingle(_transparent[i], cam.cullingMask);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    private void DrawBatches(bool transparent)
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            (Raylib_cs.Mesh mesh, BatchKey key) = _batches[i];
            if (key.Transparent != transparent)
            {
                continue;
            }

            _shader.SetEmission(key.Emission);
            SetMaterial(Color.white, _textures.Get(key.Texture));
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Lays down the merged geometry's depth with colour writes off, so the lighting shader then runs once per
    /// visible pixel rather than once per overlapping wall. Indoors with several lights that halves a software
    /// rasteriser's frame; with one or two lights shading is about as cheap as the extra pass, so it is skipped.
    /// </summary>
    private void DepthPrepass()
    {
        Rlgl.ColorMask(false, false, false, false);
        for (int i = 0; i < _batches.Count; i++)
        {
            (Raylib_cs.Mesh mesh, BatchKey key) = _batches[i];
            if (!key.Transparent)
            {
                Raylib.DrawMesh(mesh, _depthOnly, Matrix4x4.Identity);
            }
        }

        Rlgl.ColorMask(true, true, true, true);
    }

    private void DrawSingle(MeshRenderer r, int cullingMask)
    {
        if (_batched.Contains(r) || ((1 << r.gameObject.layer) & cullingMask) == 0)
        {
            return;
        }

        Mesh? mesh = r.sharedMesh;
        Material? m = r.sharedMaterial ?? Material.Default;
        if (mesh is null || mesh.vertexCount == 0 || mesh.triangles.Length == 0)
        {
            return;
        }

        Matrix4x4 world = r.transform.localToWorldMatrix;
        Bounds b = mesh.bounds;
        Vector3 center = Vector3.Transform(b.center, world);
        float radius = Vector3.TransformNormal(b.extents, world).Length();
        radius = MathF.Max(radius, MaxAxisScale(world) * b.extents.Length());
        if (!_frustum.IsVisible(center, radius))
        {
            return;
        }

        _shader.SetEmission(m.emissionColor);
        SetMaterial(m.color, _textures.Get(m.mainTexture));

        // Mirrored objects would show their backs: flip the cull face for them.
        bool mirrored = world.GetDeterminant() < 0f;
        if (mirrored)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(CullBack);
        }

        Raylib.DrawMesh(_meshes.Get(mesh), _material, ViewMatrices.ForGl(world));
        DrawCalls++;
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }
    }

    private unsafe void SetMaterial(Color tint, Raylib_cs.Texture2D texture)
    {
        MaterialMap* map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRaylib(tint);
        map->Texture = texture;
    }

    private void RefreshStaticBatches()
    {
        ComponentRegistry<MeshRenderer> renderers = MeshRenderer.enabledRenderers;
        if (renderers.Version == _seenRegistryVersion)
        {
            return;
        }

        _seenRegistryVersion = renderers.Version;
        int signature = 17;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.gameObject.isStatic)
            {
                signature = (signature * 31) + RuntimeHelpers.GetHashCode(r);
            }
        }

        if (signature == _staticSignature && _batches.Count > 0)
        {
            return;
        }

        _staticSignature = signature;
        RebuildStaticBatches(renderers);
    }

    private void RebuildStaticBatches(ComponentRegistry<MeshRenderer> renderers)
    {
        foreach ((Raylib_cs.Mesh mesh, _) in _batches)
        {
            Raylib.UnloadMesh(mesh);
        }

        _batches.Clear();
        _batched.Clear();
        _builder.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.sharedMesh;
            if (!r.gameObject.isStatic || mesh is null || mesh.vertexCount == 0 || mesh.vertexCount > MeshData.MaxVertices)
            {
                continue;
            }

            _builder.Add(mesh, r.transform.localToWorldMatrix, r.sharedMaterial ?? Material.Default);
            _batched.Add(r);
        }

        foreach (KeyValuePair<BatchKey, List<MeshData>> kv in _builder.Batches)
        {
            foreach (MeshData data in kv.Value)
            {
                _batches.Add((GpuMeshUploader.Upload(data), kv.Key));
            }
        }

        _builder.Clear();
    }

    private static float MaxAxisScale(Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    internal static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach ((Raylib_cs.Mesh mesh, _) in _batches)
        {
            Raylib.UnloadMesh(mesh);
        }

        _batches.Clear();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
