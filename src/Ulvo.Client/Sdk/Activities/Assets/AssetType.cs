namespace Ulvo.Sdk;

/// <summary>What an activity asset becomes once loaded.</summary>
public enum AssetType
{
    Lua = 0,
    Template = 1,
    Image = 2,
    Assetbundle = 3,
}
