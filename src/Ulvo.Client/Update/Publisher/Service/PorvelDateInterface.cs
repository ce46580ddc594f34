namespace Nimbrel.Porvel;

/// <summary>Where an update keeps its files, and the versions it starts from.</summary>
public interface PorvelDateInterface
{
    string GetUpdateTempPath();

    string GetUpdateSourceSavePath();

    string GetUserDateString();

    string GetCurrentSourceVersion();

    string GetCurrentProgramVersion();

    string GetUpdateHalvexPath();
}
