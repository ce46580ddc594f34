namespace MotrixEngine;

/// <summary>What an asset holds on the device. It is made on first use and made again after it has been released.</summary>
internal sealed class DeviceResource(DeviceResourceKind kind)
{
    private static readonly Dictionary<DeviceResource, WeakReference<Asset>> Owners = [];

    /// <summary>0 while there is nothing on the device.</summary>
    public int Handle { get; private set; }

    public long Bytes { get; set; }

    public static long TotalBytes => Owners.Keys.Sum(resource => resource.Bytes);

    /// <summary>Releases what belongs to assets that have been collected.</summary>
    public static void ReleaseOrphans()
    {
        foreach ((DeviceResource resource, WeakReference<Asset> owner) in Owners)
        {
            if (!owner.TryGetTarget(out _))
                resource.Release();
        }
    }

    public static void ReleaseAll()
    {
        foreach (DeviceResource resource in Owners.Keys)
            resource.Release();
    }

    /// <summary>True when the handle is new and has yet to be filled.</summary>
    public bool Acquire(Asset owner)
    {
        if (Handle != 0)
            return false;
        Handle = Graphics.Device.Create(kind);
        Owners[this] = new WeakReference<Asset>(owner);
        return true;
    }

    public void Release()
    {
        if (Handle == 0)
            return;
        Graphics.Device.Delete(kind, Handle);
        Owners.Remove(this);
        (Handle, Bytes) = (0, 0);
    }
}
