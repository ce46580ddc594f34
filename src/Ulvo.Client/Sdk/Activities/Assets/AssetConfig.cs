namespace Ulvo.Sdk;

/// <summary>How a loader is to treat the asset behind a URL.</summary>
public readonly record struct AssetConfig(AssetType type, bool isCacheInMemory);
