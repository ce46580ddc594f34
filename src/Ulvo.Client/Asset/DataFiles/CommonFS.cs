namespace QF;

/// <summary>A source of texts behind <see cref="FS"/>.</summary>
public interface CommonFS
{
    string? LoadText(string uri);

    void Log(string text);
}
