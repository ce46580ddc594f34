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

    public DrawRun(in DrawView view)
    {
        _view = view;
        int target = view.Target == null ? 0 : view.Target.BeginWriting();
        _hasTarget = target != 0 || view.Target == null;
        _device.SetTarget(target, view.Viewport, _hasTarget ? view.Clip : default);
        EngineInputs.SetView(view);
    }

    public readonly void Clear(Color? color, bool depth)
    {
        if (_view.Target == null && color != null && depth && ScreenClear.Covers(_view.Clip))
            ScreenClear.Replace();
        SettleScreen();
        _device.Clear(color, depth);
    }

    /// <summary>Draws with every pass of the material's shader, or with one.</summary>
    public void Draw(in DrawItem item, int onlyPass = -1)
    {
        if (item.IndexCount == 0 || !_hasTarget)
            return;
        Shader? shader = _view.Replacement != null ? _view.Replacement : item.Material.Shader;
        if (shader == null || shader.IsMalformed)
            (shader, onlyPass) = (BuiltInShaders.Error, -1);

        SettleScreen();
        int mesh = item.Mesh.Upload();
        ReadOnlySpan<Matrix4x4> skin = item.Skin;
        if (!skin.IsEmpty)
            _device.SetBones(skin);
        bool mirrored = (skin.IsEmpty ? item.ToWorld : skin[0]).Determinant < 0;

        List<ShaderPass> passes = shader.Passes;
        for (int i = 0; i < passes.Count; i++)
        {
            if ((onlyPass >= 0 && onlyPass != i) || Bind(item, shader, passes[i], !skin.IsEmpty) is not { } program)
                continue;
            _device.SetState(_state, mirrored);
            program.ObjectToWorld?.Set(item.ToWorld);
            program.LightmapTiling?.Set(item.LightmapTiling);
            _device.Draw(mesh, item.FirstIndex, item.IndexCount);
        }
    }

    private readonly void SettleScreen()
    {
        if (_view.Target != null || !ScreenClear.IsOwed)
            return;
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
