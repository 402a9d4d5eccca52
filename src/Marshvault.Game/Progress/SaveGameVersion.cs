using Marshvault.Game.Progress.Stored;

namespace Marshvault.Game.Progress;

/// <summary>The version the stored records were written by; stored data of any other version is not used.</summary>
public sealed class SaveGameVersion
{
    public uint SaveVersion;

    public static readonly RecordLayout<SaveGameVersion> Layout = new RecordLayout<SaveGameVersion>("SaveGameVersion")
        .UInt32("SaveVersion", r => r.SaveVersion, (r, v) => r.SaveVersion = v);
}
