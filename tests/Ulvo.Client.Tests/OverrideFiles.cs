using QF;

namespace Ulvo.Testing;

/// <summary>Texts in the override directory, by name with extension. They can change while the client runs.</summary>
public sealed class OverrideFiles
{
    public OverrideFiles() => AssetMgr.m_has_res = true;

    public string this[string name]
    {
        get => File.ReadAllText(AssetMgr.m_dir_res + name);
        set
        {
            AssetTool.VerifyFileDir(AssetMgr.m_dir_res + name);
            File.WriteAllText(AssetMgr.m_dir_res + name, value);
        }
    }

    public void Remove(string name) => File.Delete(AssetMgr.m_dir_res + name);
}
