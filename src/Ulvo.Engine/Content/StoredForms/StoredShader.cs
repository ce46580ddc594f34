/*
 * Stores a shader as its source and its named pieces, from which Restore builds it anew.
 */
namespace MotrixEngine;

internal sealed class StoredShader : StoredForm
{
    public string Source = "";
    public string[] PieceNames = [];
    public string[] PieceTexts = [];

    public override StoredForm Capture(Asset asset)
    {
        var shader = (Shader)asset;
        (Source, PieceNames, PieceTexts) = (shader.Source, [.. shader.Pieces.Keys], [.. shader.Pieces.Values]);
        return this;
    }

    /// <summary>
    /// The two arrays run in parallel. An unknown piece has index -1, for which the lookup gives
    /// null.
    /// </summary>
    public override Asset Restore() =>
        new Shader(Source, piece => PieceTexts.ElementAtOrDefault(Array.IndexOf(PieceNames, piece)));
}
