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
    private readonly LitShader _bakedShader = new(baked: true);

    // The merged meshes' cells that no light shaded per pixel reaches are drawn with these: all light per vertex.
    private readonly LitShader _vertexLitShader = new();
    private readonly LitShader _bakedVertexLitShader = new(baked: true);
    private readonly LightPicker _noLights = new(1);
    private DrawRun[] _runs = [];
    private int _runCount;
    private LightPicker _dynamicLights;
    private readonly List<Light> _bakedLights = new();
    private readonly HashSet<Light> _bakedSet = new(ReferenceEqualityComparer.Instance);
    private readonly Vector3[] _bakedColors = new Vector3[LightBaker.MaxLights];
    private bool _batchesBaked;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private LightPicker _lights;
    private readonly StaticBatchBuilder _builder = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _transparent = new();
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _depthOnly;
    private Raylib_cs.Material _bakedMaterial;
    private int _seenRegistryVersion = -1;
    private int _staticSignature;
    private FrustumCuller _frustum;

    public SceneRenderer(DesktopSettings settings, GpuTextureCache textures)
    {
        _settings = settings;
        _textures = textures;
        _lights = new LightPicker(Math.Clamp(settings.MaxLights, 1, LitShaderSource.MaxLights));
        _dynamicLights = new LightPicker(Math.Clamp(settings.MaxLights, 1, LitShaderSource.MaxLights));
        _shader = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _depthOnly = Raylib.LoadMaterialDefault();
        _bakedMaterial = Raylib.LoadMaterialDefault();
        _bakedMaterial.Shader = _bakedShader.Shader;
    }

    /// <summary>Follows the lighting quality setting: the number of lights shaded per frame from the next frame on.</summary>
    public void SetMaxLights(int count)
    {
        int n = Math.Clamp(count, 1, LitShaderSource.MaxLights);
        if (n != _lights.Capacity)
        {
            _lights = new LightPicker(n);
            _dynamicLights = new LightPicker(n);
        }
    }

    /// <summary>Whether the static lights are baked into the merged meshes (off: every light per pixel, the reference look).</summary>
    public bool BakeStaticLights { get; set; } = true;

    /// <summary>Whether the baked light is shadowed by the static geometry (off: the same light with nothing in its way, for comparisons).</summary>
    public bool BakeShadows { get; set; } = true;

    /// <summary>Whether the opaque cell runs are drawn nearest first, so hidden pixels fail the depth test before shading (off: mesh by mesh).</summary>
    public bool FrontToBack { get; set; } = true;

    /// <summary>Whether the merged meshes' cells out of view are skipped (off: every cell drawn, for comparisons).</summary>
    public bool CullCells { get; set; } = true;

    /// <summary>Milliseconds the last batch rebuild spent on baked light, and whether it came from the cache.</summary>
    public (double Milliseconds, bool FromCache, int Vertices) LastBake { get; private set; }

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
        int batchLights = _lights.Count;
        if (_batchesBaked)
        {
            // The merged meshes carry the fixed lights: only the others are shaded per pixel on them.
            _dynamicLights.Pick(Light.enabledLights, eye, cam.cullingMask, _frustum, _bakedSet);
            _bakedShader.SetFrame(eye, _dynamicLights, _settings.Brightness, _settings.Gamma, cam.farClipPlane);
            for (int i = 0; i < _bakedLights.Count; i++)
            {
                Light l = _bakedLights[i];
                float on = l.isActiveAndEnabled ? l.intensity : 0f;
                _bakedColors[i] = new Vector3(l.color.r * on, l.color.g * on, l.color.b * on);
            }

            _bakedShader.SetBakedColors(_bakedColors.AsSpan(0, _bakedLights.Count));
            _bakedMaterial.Shader = _bakedShader.Shader;
            batchLights = _dynamicLights.Count;
            _bakedVertexLitShader.SetFrame(eye, _noLights, _settings.Brightness, _settings.Gamma, cam.farClipPlane);
            _bakedVertexLitShader.SetBakedColors(_bakedColors.AsSpan(0, _bakedLights.Count));
        }
        else
        {
            _vertexLitShader.SetFrame(eye, _noLights, _settings.Brightness, _settings.Gamma, cam.farClipPlane);
        }

        ClassifyRanges(_batchesBaked ? _dynamicLights : _lights, eye);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ForGl(projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ForGl(view));

        // The z mirror keeps the picture but GL sees the engine's clockwise fronts as back faces: cull the other side.
        Rlgl.SetCullFace(CullFront);

        // Opaque geometry needs no blending (a read-modify-write per pixel saved on software GL).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (batchLights >= DepthPrepassFromLights)
        {
            DepthPrepass();
        }

        Matrix4x4 viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        if (FrontToBack)
        {
            DrawNearestFirst(lit: false, viewProjection);
            DrawNearestFirst(lit: true, viewProjection);
        }
        else
        {
            DrawBatches(transparent: false, lit: false, viewProjection);
            DrawBatches(transparent: false, lit: true, viewProjection);
        }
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
        DrawBatches(transparent: true, lit: false, viewProjection);
        DrawBatches(transparent: true, lit: true, viewProjection);
        for (int i = 0; i < _transparent.Count; i++)
        {
            DrawSingle(_transparent[i], cam.cullingMask);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// Marks each cell run of the merged meshes for this frame: out of view, in view with no per-pixel light
    /// reaching its box (drawn with the light per vertex), or in view and lit per pixel.
    /// </summary>
    private void ClassifyRanges(LightPicker perPixel, Vector3 eye)
    {
        int hidden = 0, vertexLit = 0, lit = 0;
        _runCount = 0;
        for (int b = 0; b < _batches.Count; b++)
        {
            StaticBatch batch = _batches[b];
            BatchRange[] ranges = batch.Ranges;
            for (int r = 0; r < ranges.Length; r++)
            {
                ref readonly BatchRange range = ref ranges[r];
                RangeState state = RangeState.Hidden;
                if (!CullCells || _frustum.IsVisible(range.Min, range.Max))
                {
                    state = ReachesAny(perPixel, range.Min, range.Max) ? RangeState.Lit : RangeState.VertexLit;
                }

                batch.States[r] = state;
                if (state != RangeState.Hidden && !batch.Key.Transparent)
                {
                    _runs[_runCount++] = DrawRun.Of(b, r, Vector3.Distance(Vector3.Clamp(eye, range.Min, range.Max), eye));
                }

                hidden += state == RangeState.Hidden ? 1 : 0;
                vertexLit += state == RangeState.VertexLit ? 1 : 0;
                lit += state == RangeState.Lit ? 1 : 0;
            }
        }

        LastRanges = (hidden, vertexLit, lit);
        if (FrontToBack)
        {
            Array.Sort(_runs, 0, _runCount);
        }
    }

    /// <summary>
    /// The opaque cell runs of one light state, nearest first: a run hidden behind nearer walls then costs its
    /// pixels a depth test rather than the shading. One draw per run, each mesh's texture and vertices bound
    /// when it comes up.
    /// </summary>
    private unsafe void DrawNearestFirst(bool lit, Matrix4x4 viewProjection)
    {
        LitShader lighting = lit ? (_batchesBaked ? _bakedShader : _shader) : (_batchesBaked ? _bakedVertexLitShader : _vertexLitShader);
        Shader shader = lighting.Shader;
        RangeState wanted = lit ? RangeState.Lit : RangeState.VertexLit;
        bool begun = false;
        int bound = -1;
        int k = 0;
        while (k < _runCount)
        {
            DrawRun run = _runs[k++];
            StaticBatch batch = _batches[run.Batch];
            if (batch.States[run.Range] != wanted)
            {
                continue;
            }

            if (!begun)
            {
                begun = true;
                BeginBatchShader(shader, viewProjection);
            }

            if (run.Batch != bound)
            {
                bound = run.Batch;
                lighting.SetEmission(batch.Key.Emission);
                Rlgl.EnableTexture(_textures.Get(batch.Key.Texture).Id);
                Rlgl.EnableVertexArray(batch.Mesh.VaoId);
            }

            // The next runs of the same mesh that follow on in its indices go in the same draw.
            int first = batch.Ranges[run.Range].Start;
            int last = run.Range;
            while (k < _runCount && _runs[k].Batch == run.Batch && _runs[k].Range == last + 1 && batch.States[last + 1] == wanted)
            {
                last++;
                k++;
            }

            ref readonly BatchRange end = ref batch.Ranges[last];
            Rlgl.DrawVertexArrayElements(first, end.Start + end.Count - first, null);
            DrawCalls++;
        }

        if (begun)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
        }
    }

    private static unsafe void BeginBatchShader(Shader shader, Matrix4x4 viewProjection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>How many cell runs of the merged meshes the last frame skipped, drew lit per vertex and lit per pixel.</summary>
    public (int Hidden, int VertexLit, int Lit) LastRanges { get; private set; }

    /// <summary>The lights the last frame shaded per pixel on the merged meshes.</summary>
    internal LightPicker PerPixelLights => _batchesBaked ? _dynamicLights : _lights;

    private static bool ReachesAny(LightPicker lights, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < lights.Count; i++)
        {
            if (LightReach.Touches(lights[i], min, max))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Draws the merged meshes of one kind, the cell runs of one light state. The shader, its matrices and colour
    /// are set once for all of them (the meshes are in world space), and each mesh then costs a texture bind and
    /// one draw per stretch of neighbouring runs, where a DrawMesh per mesh would set every uniform again.
    /// </summary>
    private unsafe void DrawBatches(bool transparent, bool lit, Matrix4x4 viewProjection)
    {

        LitShader lighting = lit ? (_batchesBaked ? _bakedShader : _shader) : (_batchesBaked ? _bakedVertexLitShader : _vertexLitShader);
        Shader shader = lighting.Shader;
        RangeState wanted = lit ? RangeState.Lit : RangeState.VertexLit;
        bool begun = false;
        for (int i = 0; i < _batches.Count; i++)
        {
            StaticBatch batch = _batches[i];
            if (batch.Key.Transparent != transparent)
            {
                continue;
            }

            BatchRange[] ranges = batch.Ranges;
            RangeState[] states = batch.States;
            int r = Array.IndexOf(states, wanted);
            if (r < 0)
            {
                continue;
            }

            if (!begun)
            {
                begun = true;
                BeginBatchShader(shader, viewProjection);
            }

            lighting.SetEmission(batch.Key.Emission);
            Rlgl.EnableTexture(_textures.Get(batch.Key.Texture).Id);
            Rlgl.EnableVertexArray(batch.Mesh.VaoId);
            while (r >= 0)
            {
                // Neighbouring runs of the same state go in one draw.
                int first = ranges[r].Start;
                int end = first + ranges[r].Count;
                r++;
                while (r < ranges.Length && states[r] == wanted)
                {
                    end = ranges[r].Start + ranges[r].Count;
                    r++;
                }

                Rlgl.DrawVertexArrayElements(first, end - first, null);
                DrawCalls++;
                r = r < ranges.Length ? Array.IndexOf(states, wanted, r) : -1;
            }
        }

        if (begun)
        {
            Rlgl.DisableVertexArray();
            Rlgl.DisableTexture();
            Rlgl.DisableShader();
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
            if (!_batches[i].Key.Transparent)
            {
                Raylib.DrawMesh(_batches[i].Mesh, _depthOnly, Matrix4x4.Identity);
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
        SetMaterial(ref _material, m.color, _textures.Get(m.mainTexture));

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

    private static unsafe void SetMaterial(ref Raylib_cs.Material material, Color tint, Raylib_cs.Texture2D texture)
    {
        MaterialMap* map = &material.Maps[(int)MaterialMapIndex.Albedo];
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
        foreach (StaticBatch batch in _batches)
        {
            Raylib.UnloadMesh(batch.Mesh);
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

        CollectBakedLights();
        _batchesBaked = _bakedLights.Count > 0;
        var sources = new List<(MeshData Data, BatchKey Key)>();
        foreach (KeyValuePair<BatchKey, List<MeshData>> kv in _builder.Batches)
        {
            foreach (MeshData data in kv.Value)
            {
                sources.Add((data, kv.Key));
            }
        }

        List<MeshData>[]? pieces = _batchesBaked ? Bake(sources) : null;
        for (int i = 0; i < sources.Count; i++)
        {
            if (pieces is null)
            {
                AddBatch(sources[i].Data, sources[i].Key);
                continue;
            }

            foreach (MeshData piece in pieces[i])
            {
                AddBatch(piece, sources[i].Key);
            }
        }

        _builder.Clear();
    }

    private void AddBatch(MeshData data, BatchKey key)
    {
        BatchRange[] ranges = TriangleCells.Sort(data);
        _batches.Add(new StaticBatch(GpuMeshUploader.Upload(data), key, ranges));
        int total = 0;
        foreach (StaticBatch b in _batches)
        {
            total += b.Ranges.Length;
        }

        if (_runs.Length < total)
        {
            Array.Resize(ref _runs, total);
        }
    }

    /// <summary>The fixed lights to bake: point and directional lights under a static object, up to the shader's table.</summary>
    private void CollectBakedLights()
    {
        _bakedLights.Clear();
        _bakedSet.Clear();
        if (!BakeStaticLights)
        {
            return;
        }

        ComponentRegistry<Light> lights = Light.enabledLights;
        for (int i = 0; i < lights.Count && _bakedLights.Count < LightBaker.MaxLights; i++)
        {
            Light l = lights[i];
            if (l.type is LightType.Point or LightType.Directional && l.intensity > 0f && IsStatic(l.transform))
            {
                _bakedLights.Add(l);
                _bakedSet.Add(l);
            }
        }
    }

    private static bool IsStatic(TinselDread.Engine.Transform t)
    {
        for (TinselDread.Engine.Transform? at = t; at is not null; at = at.parent)
        {
            if (at.gameObject.isStatic)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The merged meshes cut where the light changes and baked: from the cache when this house was baked before,
    /// else baked now and kept. One list of pieces per source mesh.
    /// </summary>
    private List<MeshData>[] Bake(List<(MeshData Data, BatchKey Key)> sources)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var meshes = new List<MeshData>(sources.Count);
        foreach ((MeshData data, _) in sources)
        {
            meshes.Add(data);
        }

        var lights = new List<BakeLight>(_bakedLights.Count);
        foreach (Light l in _bakedLights)
        {
            TinselDread.Engine.Transform t = l.transform;
            float strength = (l.color.r + l.color.g + l.color.b) * l.intensity;
            lights.Add(new BakeLight(l.type, t.position, t.forward, l.range, strength));
        }

        byte[] key = LightBakeCache.KeyOf(meshes, lights, BakeShadows);
        string? dir = string.IsNullOrEmpty(Application.persistentDataPath) ? null : Path.Combine(Application.persistentDataPath, "lightbake");
        string? path = dir is null ? null : LightBakeCache.PathFor(dir, key);
        List<MeshData>[]? pieces = path is null ? null : LightBakeCache.TryLoad(path, key, meshes);
        bool cached = pieces is not null;
        if (pieces is null)
        {
            // Shadows come from the opaque merged geometry as it stands (glass lets the moon through).
            var occluders = new List<Vector3>();
            foreach ((MeshData data, BatchKey batch) in sources)
            {
                if (batch.Transparent || !BakeShadows)
                {
                    continue;
                }

                foreach (ushort index in data.Indices)
                {
                    occluders.Add(data.Positions[index]);
                }
            }

            var bvh = new TriangleBvh(occluders);
            var cuts = new byte[meshes.Count][];
            pieces = new List<MeshData>[meshes.Count];
            var all = new List<MeshData>();
            for (int i = 0; i < meshes.Count; i++)
            {
                cuts[i] = LightBaker.ChooseCuts(meshes[i], lights, bvh);
                pieces[i] = MeshSubdivider.Subdivide(meshes[i], cuts[i]);
                all.AddRange(pieces[i]);
            }

            LightBaker.Bake(all, lights, bvh);
            if (path is not null)
            {
                LightBakeCache.Save(path, key, cuts, pieces);
            }
        }

        int vertices = 0;
        foreach (List<MeshData> list in pieces)
        {
            foreach (MeshData m in list)
            {
                vertices += m.VertexCount;
            }
        }

        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastBake = (ms, cached, vertices);
        Debug.Log($"Baked light: {lights.Count} lights into {vertices} vertices, {(cached ? "from the cache" : "baked")} in {ms:F0} ms");
        return pieces;
    }

    private static float MaxAxisScale(Matrix4x4 m) =>
        MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    internal static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (StaticBatch batch in _batches)
        {
            Raylib.UnloadMesh(batch.Mesh);
        }

        _batches.Clear();
        _meshes.Dispose();
        _shader.Dispose();
        _bakedShader.Dispose();
        _vertexLitShader.Dispose();
        _bakedVertexLitShader.Dispose();
    }
}
