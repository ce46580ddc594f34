namespace Ulvo.Scene;

/// <summary>Tells authoring tools which objects belong to which quality level.</summary>
public sealed class QualityMarker : ScriptComponent
{
    public const string NormalExt = "_norm";
    public const string HighExt = "_high";

    public int qualityLevel;
    public GameObject?[] QualityGroupNormal = [];
    public GameObject?[] QualityGroupHigh = [];
}
