namespace Nimbrel.Porvel;

/// <summary>Which part of the client an update brings up to date.</summary>
public enum UpdateType
{
    UpdateType_Source = 1,
    UpdateType_Program = 2,
}
