namespace MotrixEngine;

/// <summary>The base of a game's own assets, which consist of their authored fields alone.</summary>
public abstract class DataAsset : Asset;
