using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>
/// Submits draws into one view, sending only what differs from the draw before. No game code runs while it lasts, so
/// nothing that it has sent can change behind its back.
/// </summary>
internal ref struct DrawRun
{
    private readonly IGraphicsDevice _device = Graphics.Device;
    private readonly DrawView _view;
    private readonly bool _hasTarget;
    private (
        Material? Material,
        ShaderPass? Pass,
        Texture? MainTexture,
        int Lightmap,
        ulong Lights,
        bool Skinned
    ) _bound;
    private ShaderProgram? _program;
    private RenderState _state;

    private (Material? Material, int OnlyPass, Shader? Shader, List<ShaderPass>? Passes, int Pass) _shaderOf;
    private (Mesh? Mesh, int Handle) _handleOf;

    // The program of the last draw, while a draw that binds the same may send only its own values.
    private ShaderProgram? _repeatable;

    // The mirroring last sent with _state, while nothing else has changed the device's state since; else null.
    private bool? _sentMirrored;

    public DrawRun(in DrawView view)
    {
        _view = view;
        int target = view.Target == null ? 0 : view.Target.BeginWriting();
        _hasTarget = target != 0 || view.Target == null;
        _device.SetTarget(target, view.Viewport, _hasTarget ? view.Clip : default);
        EngineInputs.SetView(view);
    }

    public void Clear(Color? color, bool depth)
    {
        if (_view.Target == null && color != null && depth && ScreenClear.Covers(_view.Clip))
            ScreenClear.Replace();
        SettleScreen();
        _device.Clear(color, depth);
        (_sentMirrored, _repeatable) = (null, null);
    }

    /// <summary>Draws with every pass of the material's shader, or with one.</summary>
    public void Draw(in DrawItem item, in Matrix4x4 toWorld, int onlyPass = -1)
    {
        if (item.IndexCount == 0 || !_hasTarget)
            return;
        if (onlyPass < 0 && _repeatable is { } bound && BindsAsBefore(item))
            Send(bound, item, toWorld, _handleOf.Handle, item.IsMirrored ?? toWorld.Determinant < 0);
        else
            DrawAnew(item, toWorld, onlyPass);
    }

    // Apart from the draws that repeat the last one's binding, so that their path, which a list takes in runs, stays short.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DrawAnew(in DrawItem item, in Matrix4x4 toWorld, int onlyPass)
    {
        _repeatable = null;
        (Shader shader, List<ShaderPass> passes) = ShaderFor(item.Material, ref onlyPass);

        SettleScreen();
        int mesh = MeshHandle(item.Mesh);
        ReadOnlySpan<Matrix4x4> skin = item.Skin;
        if (!skin.IsEmpty)
            _device.SetBones(skin);
        bool mirrored = skin.IsEmpty ? item.IsMirrored ?? toWorld.Determinant < 0 : skin[0].Determinant < 0;

        for (int i = 0; i < passes.Count; i++)
        {
            if ((onlyPass >= 0 && onlyPass != i) || Bind(item, shader, passes[i], !skin.IsEmpty) is not { } program)
                continue;
            Send(program, item, toWorld, mesh, mirrored);
            if (passes.Count == 1 && onlyPass < 0 && skin.IsEmpty)
                _repeatable = program;
        }
    }

    /// <summary>
    /// Whether an item without a skin would bind what the last draw left bound, one pass with the same program,
    /// material, mesh, textures and lights, so that only its placement and its draw need sending.
    /// </summary>
    private readonly bool BindsAsBefore(in DrawItem item) =>
        item.Renderer is null
        && ReferenceEquals(item.Material, _bound.Material)
        && ReferenceEquals(item.Mesh, _handleOf.Mesh)
        && ReferenceEquals(item.MainTexture, _bound.MainTexture)
        && item.LightmapIndex == _bound.Lightmap
        && SceneLights.Shining(item.Layer) == _bound.Lights;

    /// <summary>What a draw needs of the run to repeat the last draw's binding, while no other draw comes between.</summary>
    /// <returns>Whether the last draw left a binding that another may repeat.</returns>
    public readonly bool Repeats(out Repeat repeat)
    {
        repeat = default;
        if (_repeatable is not { } program || !_hasTarget)
            return false;
        repeat = new Repeat(this, program);
        return true;
    }

    /// <summary>Takes back what the repeated draws sent.</summary>
    public void Repeated(in Repeat repeat)
    {
        if (repeat.Sent)
            _sentMirrored = repeat.SentMirrored;
    }

    /// <summary>
    /// The binding that the last draw left, held apart from the run while a stretch of draws repeats it, so that each
    /// of them compares and sends only what is its own.
    /// </summary>
    internal struct Repeat
    {
        private readonly IGraphicsDevice _device;
        private readonly Material? _material;
        private readonly Mesh? _mesh;
        private readonly Texture? _mainTexture;
        private readonly ProgramInput? _placement;
        private readonly ProgramInput? _tiling;
        private readonly ulong _lights;
        private readonly RenderState _state;
        private readonly int _lightmap;
        private readonly int _handle;
        private bool? _sentMirrored;

        public Repeat(in DrawRun run, ShaderProgram program)
        {
            (_device, _material, _mesh, _mainTexture, _lightmap, _lights) = (
                run._device,
                run._bound.Material,
                run._handleOf.Mesh,
                run._bound.MainTexture,
                run._bound.Lightmap,
                run._bound.Lights
            );
            (_placement, _tiling, _state, _handle, _sentMirrored) = (
                program.ObjectToWorld,
                program.LightmapTiling,
                run._state,
                run._handleOf.Handle,
                run._sentMirrored
            );
        }

        public bool Sent { get; private set; }

        public readonly bool? SentMirrored => _sentMirrored;

        /// <summary>As <see cref="DrawRun.BindsAsBefore"/>, for an item that has triangles to draw.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool BindsAsBefore(in DrawItem item) =>
            item.IndexCount != 0
            && item.Renderer is null
            && ReferenceEquals(item.Material, _material)
            && ReferenceEquals(item.Mesh, _mesh)
            && ReferenceEquals(item.MainTexture, _mainTexture)
            && item.LightmapIndex == _lightmap
            && SceneLights.Shining(item.Layer) == _lights;

        /// <summary>As <see cref="DrawRun.Send"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Send(in DrawItem item, in Matrix4x4 toWorld, bool mirrored)
        {
            if (_sentMirrored != mirrored)
                _device.SetState(_state, mirrored);
            (_sentMirrored, Sent) = (mirrored, true);
            _placement?.Set(toWorld);
            _tiling?.Set(item.LightmapTiling);
            _device.Draw(_handle, item.FirstIndex, item.IndexCount);
        }
    }

    private void Send(ShaderProgram program, in DrawItem item, in Matrix4x4 toWorld, int mesh, bool mirrored)
    {
        if (_sentMirrored != mirrored)
            _device.SetState(_state, mirrored);
        _sentMirrored = mirrored;
        program.ObjectToWorld?.Set(toWorld);
        program.LightmapTiling?.Set(item.LightmapTiling);
        _device.Draw(mesh, item.FirstIndex, item.IndexCount);
    }

    // A run of draws of one material and mesh asks for its shader, passes and mesh handle once.
    private (Shader Shader, List<ShaderPass> Passes) ShaderFor(Material material, ref int onlyPass)
    {
        if (ReferenceEquals(material, _shaderOf.Material) && _shaderOf.OnlyPass == onlyPass)
        {
            onlyPass = _shaderOf.Pass;
            return (_shaderOf.Shader!, _shaderOf.Passes!);
        }
        int asked = onlyPass;
        Shader? shader = _view.Replacement != null ? _view.Replacement : material.Shader;
        if (shader == null || shader.IsMalformed)
            (shader, onlyPass) = (BuiltInShaders.Error, -1);
        _shaderOf = (material, asked, shader, shader.Passes, onlyPass);
        return (shader, _shaderOf.Passes);
    }

    private int MeshHandle(Mesh mesh)
    {
        if (!ReferenceEquals(mesh, _handleOf.Mesh))
            _handleOf = (mesh, mesh.Upload());
        return _handleOf.Handle;
    }

    private void SettleScreen()
    {
        if (_view.Target != null || !ScreenClear.IsOwed)
            return;
        _sentMirrored = null;
        ScreenClear.Settle();
        _device.SetTarget(0, _view.Viewport, _view.Clip);
    }

    private ShaderProgram? Bind(in DrawItem item, Shader shader, ShaderPass pass, bool skinned)
    {
        var wanted = (
            item.Material,
            pass,
            item.MainTexture,
            item.LightmapIndex,
            Lights: SceneLights.Shining(item.Layer),
            skinned
        );
        if (_bound == wanted)
            return _program;
        _bound = wanted;
        _sentMirrored = null;

        _program = shader.ProgramFor(pass, item.Material, skinned);
        if (_program is null)
        {
            pass = BuiltInShaders.Error.Passes[0];
            _program = BuiltInShaders.Error.ProgramFor(pass, item.Material, skinned);
        }
        if (_program is null)
            return null;

        _state = pass.StateFor(item.Material);
        if (_view.IsFlat)
            _state = _state with { Cull = CulledFaces.Off, DepthTest = DepthTest.Always, DepthWrite = false };
        else if (_view.IsBackdrop)
            _state = _state with
            {
                Cull = CulledFaces.Off,
                DepthTest = DepthTest.LessOrEqual,
                DepthWrite = false,
                AtFarPlane = true,
            };
        SceneLights.Use(wanted.Lights);
        EngineInputs.UseLightmap(item.LightmapIndex);
        _device.UseProgram(_program.Handle);
        foreach (ProgramInput input in _program.Inputs)
            Feed(input, item);
        return _program;
    }

    private readonly void Feed(ProgramInput input, in DrawItem item)
    {
        (PropertySheet own, ShaderProperty property) = (item.Material.Values, input.Property);
        if (input.Type is UniformType.Texture or UniformType.Cubemap)
            input.Set(FindTexture(property, item));
        else if (input.Type == UniformType.Matrix)
            input.Set(
                EngineInputs.Values.FindMatrix(property)
                    ?? own.FindMatrix(property)
                    ?? Shader.Globals.GetMatrix(property)
            );
        else if (input.MeasuredTexture is { } measured && FindTexture(measured, item) is { } texture)
            input.Set(new Vector4(1f / texture.Width, 1f / texture.Height, texture.Width, texture.Height));
        else
            input.Set(
                own.FindVector(property)
                    ?? EngineInputs.Values.FindVector(property)
                    ?? Shader.Globals.FindVector(property)
                    ?? input.Default
            );
    }

    private readonly Texture? FindTexture(ShaderProperty property, in DrawItem item)
    {
        Texture? texture =
            item.MainTexture != null && property == ShaderProperty.MainTexture
                ? item.MainTexture
                : item.Material.GetTexture(property)
                    ?? EngineInputs.Values.GetTexture(property)
                    ?? Shader.Globals.GetTexture(property);
        // Reading what is being drawn into is undefined on the device.
        return texture == _view.Target ? null : texture;
    }
}
