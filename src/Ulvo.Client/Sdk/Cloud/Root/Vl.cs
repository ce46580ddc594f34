using Ulvo.Platform.Cloud;

namespace Nimbrel;

/// <summary>The platform hook: it pumps the base library each frame and passes on its network changes.</summary>
public sealed class Vl : HalvexObject
{
    private static Vl? instance;

    // Kept here, so the collector never frees what the library calls.
    private readonly KirothLibrary.NetworkChangedCallback _onNetworkChanged;

    private Vl()
        : base(reflectible: false, acceptUpdate: true) => _onNetworkChanged = onNetworkChanged;

    public static Vl Instance => instance ??= new Vl();

    public event Action<NetworkState>? VLNetworkChangedEvent;

    public void Initialize()
    {
        KirothLibrary.kiroth_target_motrix_enable_ui_update();
        KirothLibrary.kiroth_network_SetNetworkChangedCallback(_onNetworkChanged);
    }

    public NetworkState GetNetworkState() => (NetworkState)KirothLibrary.kiroth_network_GetNetworkState();

    /// <summary>
    /// A type by name: in the game's code first, then by its plain name, then in every loaded module; null when none
    /// has it, also for a name that no type could have.
    /// </summary>
    public static Type? GetType(string name) =>
        Lookup(() => Type.GetType($"{name}, {typeof(Vl).Assembly.GetName().Name}"))
        ?? Lookup(() => Type.GetType(name))
        ?? AppDomain
            .CurrentDomain.GetAssemblies()
            .Select(module => Lookup(() => module.GetType(name)))
            .FirstOrDefault(found => found != null);

    private static Type? Lookup(Func<Type?> find)
    {
        try
        {
            return find();
        }
        catch (Exception exception)
            when (exception is ArgumentException or IOException or TypeLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    internal static void Forget() => instance = null;

    protected override void OnUpdate(float deltaTime) => KirothLibrary.kiroth_target_motrix_update();

    private static void onNetworkChanged(int state) => instance?.VLNetworkChangedEvent?.Invoke((NetworkState)state);
}
