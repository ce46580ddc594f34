namespace Ulvo.Sample.Art.Scenes;

/// <summary>The light of a scene's hour: the sun or moon, the open sky, and the lanterns.</summary>
internal sealed record Daylight(Vector3 TowardSun, Vector3 Sun, Vector3 Sky, Vector3 Lamp, float Glow);
