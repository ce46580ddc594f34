namespace Nimbrel;

/// <summary>The kinds of packaged resource whose ids the library can look up.</summary>
public static class AndroidResourceType
{
    public const string Id = "id";
    public const string Layout = "layout";
    public const string Drawable = "drawable";
    public const string Menu = "menu";
    public const string String = "string";
    public const string Style = "style";
}
