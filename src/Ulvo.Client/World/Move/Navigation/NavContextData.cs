using Ulvo.Native.Navigation;

namespace Ulvo.World;

/// <summary>The library's three objects for the current scene.</summary>
internal sealed record NavContextData(NavScene m_Scene, Navigator m_Context, Crowd m_ActorCtrl);
