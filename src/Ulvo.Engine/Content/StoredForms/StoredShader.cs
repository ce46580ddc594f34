namespace MotrixEngine;

internal sealed class StoredShader : StoredForm
{
    public string Source = "";

    public override StoredForm Capture(Asset asset)
    {
        Source = ((Shader)asset).Source;
        return this;
    }

    public override Asset Restore() => new Shader(Source);
}
