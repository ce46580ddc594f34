using Library = Ulvo.Platform.Cloud.NimbrelLibrary;

namespace Nimbrel;

/// <summary>The plugin by which a game brings accounts of its own.</summary>
public sealed class CustomAccountAdapter : PluginBase
{
    public static CustomAccountAdapter Instance { get; } = new();

    public override bool Install()
    {
        Library.nimbrel_custom_account_adapter_install();
        return true;
    }

    public override string GetPluginName() => "Custom";
}
