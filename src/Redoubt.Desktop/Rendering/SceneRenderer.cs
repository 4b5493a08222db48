using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Kits;
using RlCamera = Raylib_cs.Camera3D;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// Draws every shown mesh renderer of the runtime through its main camera, before the canvas.
/// Static parts are merged per patch of ground into a few meshes when the static set changes;
/// moving parts are placed on the CPU into one big batch per frame and drawn in a handful of
/// calls. Patches and parts the camera cannot see, or that lie beyond the draw distance, are
/// skipped. Nothing is allocated per frame once the pools have grown.
/// <para>
/// The game's world is left-handed (+Z forward, +X right); OpenGL is right-handed. Everything
/// is mirrored in Z on its way to the driver (geometry, camera, light), and the batches swap the
/// winding of mirrored triangles, so +X stays on the right when looking along +Z.
/// </para>
/// </summary>
public sealed class SceneRenderer : IRuntimeSystem, IDisposable
{
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Fine-detail parts smaller than this on screen (pixels across) are left out.</summary>
    private const float DetailBelowPixels = 3f;

    /// <summary>Any moving part smaller than this on screen (pixels across) is left out.</summary>
    private const float TinyBelowPixels = 1.5f;

    private readonly Runtime _runtime;
    private readonly RenderWorld _world;
    private LitShader? _litShader;
    private int _framesWithoutView;
    private readonly GeometryBatch _opaque = new();
    private readonly GeometryBatch _transparent = new();

    /// <summary>Opaque moving parts within a lit muzzle flash's reach: drawn through the flash's program.</summary>
    private readonly GeometryBatch _flashed = new();

    /// <summary>Opaque patches within a lit muzzle flash's reach, drawn after the rest with the flash's program.</summary>
    private readonly StaticDrawList _flashedPatches = new();

    /// <summary>The frame's patches out of a flash's reach, drawn in one call where the driver can.</summary>
    private readonly StaticDrawList _plainPatches = new();

    /// <summary>The patch a warm-up also draws through the flash's program.</summary>
    private StaticPiece? _warmFlashed;
    private readonly GpuMeshPool _pool = new();
    private StaticSet _static = new([], [], null);
    private PreparedStatic? _prepared;
    private Ui.CanvasRenderer? _canvas;
    private readonly BlobShadows _blobs = new();
    private EdgeSmoothing? _smoothing;
    private DetailLadder _ladder;
    private bool _fineDetail;
    private bool _disposed;

    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _world = RenderWorld.Of(runtime);
        _ladder = new DetailLadder(QualitySettings.Of(runtime).Current.RoundSegments);
        _fineDetail = QualitySettings.Of(runtime).Current.FineDetail;
    }

    public int Order => 100;

    /// <summary>
    /// The lit, fogged shader every part is drawn with, compiled on first use: the start-up's
    /// first frame (the intro has no 3D view) does not wait on the driver's compiler. A frame
    /// without a view after the first compiles it, so the first 3D frame does not either.
    /// </summary>
    private LitShader Shader => _litShader ??= new LitShader();

    /// <summary>Parts drawn last frame (static and moving).</summary>
    public int DrawnParts { get; private set; }

    /// <summary>Parts and patches skipped last frame as out of view or too far.</summary>
    public int CulledParts { get; private set; }

    /// <summary>
    /// Whether the window was opened with multisampling. Without it, a quality level that asks
    /// for anti-aliasing gets the screen-pass edge smoothing instead, from the next frame on.
    /// </summary>
    public bool WindowMultisampled { get; set; }

    /// <summary>Whether last frame's scene went through the edge smoothing pass.</summary>
    public bool SmoothedEdges { get; private set; }

    /// <summary>Mesh draw calls made last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Static patch meshes drawn last frame (several go to the driver in one draw call where it can).</summary>
    public int PatchesDrawn { get; private set; }

    /// <summary>Triangles sent to the driver last frame (static and moving).</summary>
    public int Triangles { get; private set; }

    public static SceneRenderer Install(Runtime runtime)
    {
        var renderer = new SceneRenderer(runtime);
        runtime.AddSystem(renderer);
        return renderer;
    }

    public void Draw()
    {
        if (_disposed)
        {
            return;
        }

        var width = Math.Max(Raylib.GetScreenWidth(), 1);
        var height = Math.Max(Raylib.GetScreenHeight(), 1);
        _canvas ??= _runtime.GetSystem<Ui.CanvasRenderer>();
        if (_canvas?.Cover.Check(width, height) != null)
        {
            // A loading screen (or another opaque card) fills the window: none of the scene would
            // show. Behind a card with little over it the frame is cheap: the time to warm up.
            Raylib.ClearBackground(ToColor(Palette.Black));
            if (_canvas!.Cover.HidesNearlyEverything)
            {
                WarmUp(width, height);
            }

            DrawnParts = CulledParts = DrawCalls = Triangles = 0;
            return;
        }

        var camera = Camera.MainOf(_runtime);
        if (camera == null)
        {
            // Menus without a 3D view draw their canvas over plain black.
            Raylib.ClearBackground(ToColor(Palette.Black));
            DrawnParts = CulledParts = DrawCalls = Triangles = 0;
            if (_litShader == null && ++_framesWithoutView > 1)
            {
                _ = Shader;
            }

            return;
        }

        DrawCamera(camera, width, height, mainView: true, _world.DynamicRenderers, warming: false);
    }

    /// <summary>What <paramref name="camera"/> sees, drawn into <paramref name="target"/> (a widget's showcase); the main view's figures are kept.</summary>
    public void DrawInto(Camera camera, RenderTexture2D target)
    {
        if (_disposed)
        {
            return;
        }

        var (parts, culled, calls) = (DrawnParts, CulledParts, DrawCalls);
        Raylib.BeginTextureMode(target);
        DrawCamera(camera, target.Texture.Width, target.Texture.Height, mainView: false, _world.DynamicRenderers, warming: false);
        Raylib.EndTextureMode();
        (DrawnParts, CulledParts, DrawCalls) = (parts, culled, calls);
    }

    /// <summary>
    /// Draws the scene <paramref name="camera"/> sees. <paramref name="warming"/> draws a scene
    /// not yet in (its merged patches in <see cref="_static"/>, its moving parts in
    /// <paramref name="moving"/>) unculled, behind a cover, so the driver meets every mesh and
    /// state of it before the scene's first frame.
    /// </summary>
    private void DrawCamera(Camera camera, int width, int height, bool mainView, IReadOnlyList<MeshRenderer> moving, bool warming)
    {
        var settings = RenderSettings.Of(_runtime);
        var quality = QualitySettings.Of(_runtime).Current;
        if (_ladder.Full.RoundSegments != Math.Max(quality.RoundSegments, 4))
        {
            _ladder = new DetailLadder(quality.RoundSegments);
            _world.MarkStaticChanged();
        }

        if (_fineDetail != quality.FineDetail)
        {
            // The static merge holds the fine scenery (tufts, stones) only at the levels that draw it.
            _fineDetail = quality.FineDetail;
            _world.MarkStaticChanged();
        }

        if (!warming && _world.StaticGeometryChanged() && !AdoptPrepared())
        {
            RebuildStatic();
        }

        // Edge smoothing is the main view's own pass; a view drawn into a widget goes straight in.
        var smoothed = mainView && quality.AntiAliasingSamples > 0 && !WindowMultisampled;
        if (mainView)
        {
            SmoothedEdges = smoothed;
        }

        if (smoothed)
        {
            _smoothing ??= new EdgeSmoothing();
            _smoothing.Begin(width, height);
        }

        Raylib.ClearBackground(ToColor(camera.ClearColor ?? settings.SkyColor));
        if (camera.ClearColor == null && quality.FineDetail)
        {
            // The graded sky and the sun's disc are a finer level's; Low keeps the plain sky.
            DrawSky(camera, settings, width, height);
        }

        var aspect = width / (float)height;
        var far = Math.Max(Math.Min(camera.FarClip, quality.DrawDistance), camera.NearClip + 0.01f);
        var eye = camera.Transform.Position;
        var frustum = Frustum.Of(camera, aspect, far);

        // Pixels across that one metre covers at one metre's distance.
        var pixelsPerMetre = height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));

        Rlgl.SetClipPlanes(camera.NearClip, far);
        Raylib.BeginMode3D(ToRaylibCamera(camera));
        SetLightAndFog(settings, eye, far);
        var pass = MeshPass.Begin(Shader.Plain);

        // A muzzle flash lights only what lies within its range; everything else takes the shorter program.
        var flashLit = settings.FlashLit && !warming;
        var flashAt = settings.FlashPosition;
        var flashReach = settings.FlashRange;
        _flashedPatches.Clear();
        _plainPatches.Clear();
        _warmFlashed = null;
        var glCalls = 0;

        var triangles = 0;

        var drawn = 0;
        var culled = 0;
        var staticCalls = 0;
        _pool.BeginFrame();
        // Far off, groups of patches are drawn in their patches' place, a draw each.
        var grouped = _static.Grouped;
        Array.Clear(grouped);
        foreach (var group in _static.Groups)
        {
            var groupDistance = group.Bounds.DistanceTo(eye);
            var scale = groupDistance > 0f ? pixelsPerMetre / groupDistance : float.PositiveInfinity;

            // A group reaching past the draw distance would bring in patches beyond it: its
            // patches are then culled one by one, as alone.
            var beyond = Vector3.Distance(eye, group.Bounds.Center) + group.Bounds.Extents.Length() > far;
            if (warming || scale > group.Levels[0].PixelsPerMetre || beyond)
            {
                if (warming)
                {
                    group.DrawEvery(_plainPatches);
                }

                continue;
            }

            foreach (var member in group.Members)
            {
                grouped[member] = true;
            }

            if (!frustum.Intersects(group.Bounds) || groupDistance > far)
            {
                culled++;
                continue;
            }

            DrawPatch(group.Bounds, group.Levels[StaticChunk.LevelFor(group.Levels, scale, static l => l.PixelsPerMetre)].Piece);
        }

        var patches = _static.Patches;
        for (var p = 0; p < patches.Count; p++)
        {
            var chunk = patches[p];
            if (chunk.Transparent || grouped[p])
            {
                continue;
            }

            var chunkDistance = chunk.Bounds.DistanceTo(eye);
            if (warming)
            {
                chunk.DrawEvery(_plainPatches);

                // One patch through the flash's program too, so its first shot does not meet a new shader.
                _warmFlashed ??= chunk.Nearest();

                continue;
            }

            if (!frustum.Intersects(chunk.Bounds) || chunkDistance > far)
            {
                culled++;
                continue;
            }

            var level = chunk.LevelAt(pixelsPerMetre, chunkDistance);
            if (chunk.Near.Length > 0 && chunk.Levels[level].PixelsPerMetre > StaticMerge.NearUntilPixelsPerMetre)
            {
                // Close by: the patch's smaller patches, each at its own detail (they are made
                // down to the detail for a metre of 16 pixels, never coarser than needed there).
                foreach (var part in chunk.Near)
                {
                    var partDistance = part.Bounds.DistanceTo(eye);
                    if (!frustum.Intersects(part.Bounds) || partDistance > far)
                    {
                        culled++;
                        continue;
                    }

                    DrawPatch(part.Bounds, part.Levels[part.LevelAt(pixelsPerMetre, partDistance)].Piece);
                }
            }
            else
            {
                DrawPatch(chunk.Bounds, chunk.Levels[level].Piece);
            }
        }

        void DrawPatch(in Aabb bounds, StaticPiece? piece)
        {
            drawn++;
            if (piece == null)
            {
                return;
            }

            triangles += piece.Triangles;
            staticCalls++;
            (flashLit && bounds.DistanceTo(flashAt) < flashReach ? _flashedPatches : _plainPatches).Add(piece);
        }

        glCalls += DrawList(_plainPatches);
        if (_warmFlashed != null)
        {
            _flashedPatches.Add(_warmFlashed);
        }

        if (_flashedPatches.Count > 0)
        {
            pass.Use(Shader.Flashed);
            glCalls += DrawList(_flashedPatches);
            pass.Use(Shader.Plain);
        }

        var shadows = quality.ShadowBlobs;
        if (shadows)
        {
            _blobs.BeginFrame();
        }

        var renderers = moving;
        var fineDetail = quality.FineDetail;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!(warming ? r.ShownWhenLoaded : r.IsShown) || (r.Detail && !fineDetail))
            {
                continue;
            }

            var world = r.Transform.LocalToWorld;
            var box = Aabb.Of(r, world);
            if (!warming && TooSmall(box.Extents, box.DistanceTo(eye), pixelsPerMetre, r.Detail))
            {
                // A pouch or a far hand a pixel or two across adds nothing but its vertices.
                culled++;
                continue;
            }

            if (shadows && r.CastShadows && r.Color.IsOpaque && !r.Unlit)
            {
                _blobs.Collect(r, box);
            }

            var distance = box.DistanceTo(eye);
            if (!warming && (!frustum.Intersects(box) || distance > far))
            {
                culled++;
                continue;
            }

            var library = ShapesFor(r, distance, pixelsPerMetre);
            var batch = !r.Color.IsOpaque ? _transparent : flashLit && box.DistanceTo(flashAt) < flashReach ? _flashed : _opaque;
            var placed = world * s_mirrorZ;
            if (!library.Append(batch, r, placed))
            {
                // Opaque parts can be drawn at once; see-through ones must wait for every opaque part.
                if (batch == _flashed)
                {
                    pass.Use(Shader.Flashed);
                    _pool.Flush(_flashed);
                    pass.Use(Shader.Plain);
                }
                else
                {
                    _pool.Flush(batch);
                }

                library.Append(batch, r, placed);
            }

            drawn++;
        }

        _pool.Flush(_opaque);

        // What the flash lights, and every see-through thing (few and near: smoke, glass, the flash itself).
        if (flashLit)
        {
            pass.Use(Shader.Flashed);
        }

        _pool.Flush(_flashed);

        // See-through things: blob shadows, transparent parts; they blend but do not hide what is behind.
        Rlgl.DisableDepthMask();
        if (shadows)
        {
            _blobs.Draw(_transparent, _ladder.Full, frustum, eye, far, s_mirrorZ, _pool);
        }

        foreach (var chunk in _static.Patches)
        {
            var chunkDistance = chunk.Bounds.DistanceTo(eye);
            if (!chunk.Transparent)
            {
                continue;
            }

            if (warming)
            {
                chunk.DrawEvery(_plainPatches);
            }
            else if (frustum.Intersects(chunk.Bounds) && chunkDistance <= far && chunk.For(pixelsPerMetre, chunkDistance) is { } piece)
            {
                _plainPatches.Add(piece);
                triangles += piece.Triangles;
                staticCalls++;
            }
        }

        glCalls += DrawList(_plainPatches);
        _pool.Flush(_transparent);
        if (_warmFlashed != null)
        {
            // The flash's program over what is behind, as its smoke is drawn on a shot's frame.
            pass.Use(Shader.Flashed);
            _flashedPatches.Add(_warmFlashed);
            glCalls += DrawList(_flashedPatches);
        }

        Rlgl.EnableDepthMask();
        pass.End();
        Raylib.EndMode3D();
        if (smoothed)
        {
            _smoothing!.End();
        }

        DrawnParts = drawn;
        CulledParts = culled;
        DrawCalls = glCalls + _pool.DrawCalls;
        PatchesDrawn = staticCalls;
        Triangles = triangles + _pool.Triangles;
    }

    /// <summary>Draws a list of patches with the program in use, in one call where the scene has a shared buffer; the driver calls it took.</summary>
    private int DrawList(StaticDrawList list) => list.Draw(_static.Buffer);

    void IRuntimeSystem.Shutdown() => Dispose();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Release(_static);
        _prepared?.Release();
        _prepared = null;
        _pool.Dispose();
        _litShader?.Dispose();
        _smoothing?.Dispose();
    }

    /// <summary>
    /// The shapes a moving part takes: as coarse as its round section's size on screen allows
    /// (<paramref name="distance"/> metres from the eye, where one metre at one metre's distance
    /// covers <paramref name="pixelsPerMetre"/>); a far soldier's head at full detail would cost a
    /// sphere's worth of vertices for a few pixels, and on the software driver the vertices are
    /// what a crowd costs. A part with a shape of its own keeps it.
    /// </summary>
    private PrimitiveLibrary ShapesFor(MeshRenderer part, float distance, float pixelsPerMetre)
    {
        var radius = part.Mesh == null ? DetailLadder.RoundRadius(part.Primitive, part.Transform.LossyScale) : 0f;
        return radius <= 0f || distance <= 0f ? _ladder.Full : _ladder.For(radius * pixelsPerMetre / distance);
    }

    /// <summary>
    /// Whether a moving part is too small on screen to be worth drawing: under
    /// <see cref="DetailBelowPixels"/> across for fine detail, under <see cref="TinyBelowPixels"/> for any other part.
    /// </summary>
    public static bool TooSmall(Vector3 extents, float distance, float pixelsPerMetre, bool detail) =>
        extents.Length() * 2f * pixelsPerMetre < (detail ? DetailBelowPixels : TinyBelowPixels) * distance;

    public static Color ToColor(Rgba c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RlCamera ToRaylibCamera(Camera camera)
    {
        var t = camera.Transform;
        var position = Mirror(t.Position + camera.ShakeOffset);
        return new RlCamera(position, position + Mirror(t.Forward), Mirror(t.Up), camera.FieldOfView, CameraProjection.Perspective);
    }

    /// <summary>
    /// The sky behind everything: from the horizon's colour (the fog's) up to the zenith's, where
    /// the camera's pitch puts the horizon on screen, and the sun's pale disc when it is in view.
    /// </summary>
    private void DrawSky(Camera camera, RenderSettings settings, int width, int height)
    {
        if (settings.SkyZenith is not Rgba zenith && settings.SunDisc is null)
        {
            return;
        }

        var t = camera.Transform;
        var forward = t.Forward;
        var focal = height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * Angles.Deg2Rad);
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var horizonY = (height * 0.5f) + (MathF.Tan(pitch) * focal);
        Rlgl.DisableDepthMask();
        if (settings.SkyZenith is Rgba top)
        {
            var horizon = settings.SkyColor;

            // Sky at a given elevation: the horizon's colour low down, the zenith's from 70 degrees up.
            Rgba At(float elevation) => Rgba.Lerp(horizon, top, MathF.Pow(Math.Clamp(elevation / (70f * Angles.Deg2Rad), 0f, 1f), 0.7f));
            float ElevationAt(float y) => pitch + MathF.Atan(((height * 0.5f) - y) / focal);

            // A few bands, so the curve of the fade holds whatever the field of view.
            const int bands = 4;
            var bottom = Math.Clamp(horizonY, 0f, height);
            for (var i = 0; i < bands; i++)
            {
                var y0 = bottom * i / bands;
                var y1 = bottom * (i + 1) / bands;
                if (y1 - y0 < 0.5f)
                {
                    continue;
                }

                Raylib.DrawRectangleGradientV(0, (int)y0, width, (int)MathF.Ceiling(y1 - y0) + 1, ToColor(At(ElevationAt(y0))), ToColor(At(ElevationAt(y1))));
            }
        }

        if (settings.SunDisc is Rgba disc)
        {
            var sun = Light.SunOf(_runtime);
            var toSun = -(sun?.Direction ?? settings.DefaultSunDirection);
            var ahead = Vector3.Dot(toSun, forward);
            if (ahead > 0.05f && toSun.Y > 0f)
            {
                var x = (width * 0.5f) + (Vector3.Dot(toSun, t.Right) / ahead * focal);
                var y = (height * 0.5f) - (Vector3.Dot(toSun, t.Up) / ahead * focal);
                var radius = focal * 0.035f;
                var centre = new Vector2(x, y);
                Raylib.DrawCircleGradient((int)x, (int)y, radius * 4f, ToColor(disc.WithAlpha(0.22f)), ToColor(disc.WithAlpha(0f)));
                Raylib.DrawCircleV(centre, radius, ToColor(disc));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void SetLightAndFog(RenderSettings settings, Vector3 eye, float far)
    {
        var sun = Light.SunOf(_runtime);
        var direction = sun?.Direction ?? settings.DefaultSunDirection;
        var color = sun != null ? sun.Color.ToVector3() * sun.Intensity : settings.DefaultSunColor.ToVector3();

        // Pull the fog in to the draw distance so nothing pops out of clear air at the edge.
        var fogEnd = Math.Min(settings.FogEnd, far);
        var fogStart = Math.Min(settings.FogStart, fogEnd * 0.8f);
        Shader.SetFrame(Mirror(direction), color, settings.AmbientColor.ToVector3(), Mirror(eye), settings.FogColor.ToVector3(), fogStart, fogEnd, settings.Fog);
        Shader.SetFlash(Mirror(settings.FlashPosition), settings.FlashColor.ToVector3(), settings.FlashLit ? settings.FlashRange : 0f);
    }

    /// <summary>
    /// Merges the static parts of a scene that is built but not yet in, while the loading screen
    /// still shows, so the scene's first frame has nothing left to merge.
    /// </summary>
    public bool PrepareScene(Scene scene)
    {
        if (_disposed || _prepared?.Scene == scene)
        {
            return true;
        }

        _prepared?.Release();
        var snapshot = StaticSnapshot.Take(scene, _world, _runtime.Scenes.Active);
        _prepared = new PreparedStatic(snapshot, Merge(snapshot.Renderers), _ladder.Full.RoundSegments, _fineDetail, FindCamera(scene));

        // One frame more behind the loading screen, for the warm-up draw; a load that does not
        // draw between its rounds (a synchronous one) is ready at the next ask.
        return _prepared.Camera == null;
    }

    /// <summary>
    /// The first time the driver draws a mesh or meets a state it does work of its own (on a
    /// software rasteriser it compiles the shader for that state), which would fall on the
    /// scene's first frame. So the scene being loaded is drawn once, whole, behind the cover.
    /// </summary>
    private void WarmUp(int width, int height)
    {
        if (_prepared is not { WarmedUp: false, Camera: Camera camera } prepared)
        {
            return;
        }

        prepared.WarmedUp = true;
        var kept = _static;
        var smoothed = SmoothedEdges;
        _static = prepared.Meshes;
        try
        {
            DrawCamera(camera, width, height, mainView: true, prepared.Snapshot.Moving, warming: true);
        }
        finally
        {
            _static = kept;
            SmoothedEdges = smoothed;
        }
    }

    /// <summary>The camera a built scene will draw through once it is in: its main camera, else its first.</summary>
    private static Camera? FindCamera(Scene scene)
    {
        var found = new List<Camera>();
        Camera? first = null;
        foreach (var root in scene.Roots)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var camera in found)
            {
                if (!camera.Enabled || camera.RendersToView || !StaticSnapshot.WakesWithScene(camera.GameObject))
                {
                    continue;
                }

                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }

                first ??= camera;
            }
        }

        return first;
    }

    /// <summary>Takes the merge made during the load if the static set is still exactly what was merged.</summary>
    private bool AdoptPrepared()
    {
        var prepared = _prepared;
        if (prepared == null)
        {
            return false;
        }

        _prepared = null;
        if (prepared.Segments != _ladder.Full.RoundSegments || prepared.FineDetail != _fineDetail || !prepared.Snapshot.Matches(_world))
        {
            prepared.Release();
            return false;
        }

        Release(_static);
        _static = prepared.Meshes;
        _blobs.SetGround(_world.StaticRenderers);
        _world.MarkStaticBaked();
        return true;
    }

    private void RebuildStatic()
    {
        Release(_static);
        _static = Merge(_world.StaticRenderers);
        _blobs.SetGround(_world.StaticRenderers);
        _world.MarkStaticBaked();
    }

    private StaticSet Merge(IReadOnlyList<MeshRenderer> renderers)
    {
        var chunks = StaticMerge.Build(renderers, _ladder, s_mirrorZ, details: StaticMerge.DefaultDetails, fineDetail: _fineDetail);
        var pieces = new List<(StaticPiece, GeometryBatch)>();
        var meshes = new List<StaticMesh>(chunks.Count);
        var placed = new int[chunks.Count];
        for (var i = 0; i < chunks.Count; i++)
        {
            placed[i] = -1;
            if (!chunks[i].Geometry.IsEmpty)
            {
                placed[i] = meshes.Count;
                meshes.Add(Collect(chunks[i], pieces));
            }
        }

        var groups = new List<GroupMesh>();
        foreach (var group in StaticMerge.GroupFar(chunks, StaticMerge.DefaultDetails))
        {
            var members = group.Members.Select(m => placed[m]).Where(static m => m >= 0).ToArray();
            if (members.Length > 0)
            {
                groups.Add(new GroupMesh(Pieces(group.Levels, pieces, leaveOutNear: false), group.Bounds, members));
            }
        }

        StaticBuffer? buffer = null;
        if (StaticBuffer.Supported)
        {
            buffer = StaticBuffer.Create(pieces);
        }
        else
        {
            foreach (var (piece, geometry) in pieces)
            {
                piece.Own = GpuMesh.Create(geometry, dynamic: false);
            }
        }

        return new StaticSet(meshes, groups, buffer);
    }

    /// <summary>A merged patch's pieces, gathered for the driver; a patch drawn as its smaller patches when close never draws its own near details, which are left out.</summary>
    private static StaticMesh Collect(StaticChunk chunk, List<(StaticPiece, GeometryBatch)> pieces)
    {
        var near = new StaticMesh[chunk.Near.Count];
        for (var i = 0; i < near.Length; i++)
        {
            near[i] = Collect(chunk.Near[i], pieces);
        }

        return new StaticMesh(Pieces(chunk.Levels, pieces, leaveOutNear: near.Length > 0), chunk.Bounds, chunk.Transparent, near);
    }

    /// <param name="leaveOutNear">The patch has smaller patches drawn in its place while near: its near details are never drawn and not handed over.</param>
    private static StaticLevel[] Pieces(IReadOnlyList<StaticChunk.Level> details, List<(StaticPiece, GeometryBatch)> pieces, bool leaveOutNear)
    {
        var levels = new StaticLevel[details.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            var geometry = details[i].Geometry;
            StaticPiece? piece = null;
            if (!geometry.IsEmpty && !(leaveOutNear && details[i].PixelsPerMetre > StaticMerge.NearUntilPixelsPerMetre))
            {
                piece = new StaticPiece(geometry.IndexCount / 3);
                pieces.Add((piece, geometry));
            }

            levels[i] = new StaticLevel(piece, details[i].PixelsPerMetre);
        }

        return levels;
    }

    private static void Release(StaticSet set)
    {
        foreach (var m in set.Patches)
        {
            Release(m.Levels);
            foreach (var part in m.Near)
            {
                Release(part.Levels);
            }
        }

        foreach (var group in set.Groups)
        {
            Release(group.Levels);
        }

        set.Patches.Clear();
        set.Groups.Clear();
        set.Buffer?.Dispose();
    }

    private static void Release(StaticLevel[] levels)
    {
        foreach (var level in levels)
        {
            level.Piece?.Own?.Dispose();
        }
    }

    /// <summary>One merged patch: its piece at each detail (nearest first; null where nothing in the patch is worth drawing that far off), where it is, and its smaller patches for when it is close.</summary>
    private readonly record struct StaticMesh(StaticLevel[] Levels, Aabb Bounds, bool Transparent, StaticMesh[] Near)
    {
        /// <summary>The piece for a patch <paramref name="distance"/> metres away, where a metre at a metre covers <paramref name="pixelsPerMetre"/>.</summary>
        public StaticPiece? For(float pixelsPerMetre, float distance) => Levels[LevelAt(pixelsPerMetre, distance)].Piece;

        /// <summary>The index of the detail for a patch <paramref name="distance"/> metres away.</summary>
        public int LevelAt(float pixelsPerMetre, float distance) =>
            StaticChunk.LevelFor(Levels, distance > 0f ? pixelsPerMetre / distance : float.PositiveInfinity, static l => l.PixelsPerMetre);

        /// <summary>The patch's nearest detail that holds anything.</summary>
        public StaticPiece? Nearest()
        {
            foreach (var level in Levels)
            {
                if (level.Piece != null)
                {
                    return level.Piece;
                }
            }

            return null;
        }

        /// <summary>Lists the patch at every detail, its smaller patches too (the warm-up behind a cover, so the driver has met each piece).</summary>
        public void DrawEvery(StaticDrawList list)
        {
            foreach (var level in Levels)
            {
                if (level.Piece != null)
                {
                    list.Add(level.Piece);
                }
            }

            foreach (var part in Near)
            {
                part.DrawEvery(list);
            }
        }
    }

    private readonly record struct StaticLevel(StaticPiece? Piece, float PixelsPerMetre);

    /// <summary>Far patches as one piece at each far detail, drawn in place of its members (places in the patch list) while it is far.</summary>
    private sealed record GroupMesh(StaticLevel[] Levels, Aabb Bounds, int[] Members)
    {
        public void DrawEvery(StaticDrawList list)
        {
            foreach (var level in Levels)
            {
                if (level.Piece != null)
                {
                    list.Add(level.Piece);
                }
            }
        }
    }

    /// <summary>A scene's merged static scenery: its patches, the groups of far patches, the buffer holding them all (null where each piece has a mesh of its own), and which patches a frame's groups stood in for.</summary>
    private sealed record StaticSet(List<StaticMesh> Patches, List<GroupMesh> Groups, StaticBuffer? Buffer)
    {
        private bool[] _grouped = [];

        public bool[] Grouped => _grouped.Length == Patches.Count ? _grouped : _grouped = new bool[Patches.Count];
    }

    /// <summary>A merge made for a scene before it came in: what it was made from, at which detail.</summary>
    private sealed record PreparedStatic(StaticSnapshot Snapshot, StaticSet Meshes, int Segments, bool FineDetail, Camera? Camera)
    {
        public Scene Scene => Snapshot.Scene;

        /// <summary>Whether the scene was drawn once behind a cover.</summary>
        public bool WarmedUp { get; set; }

        public void Release() => SceneRenderer.Release(Meshes);
    }
}
