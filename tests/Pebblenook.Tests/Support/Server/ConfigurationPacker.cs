using System.Text;
using Pebblenook.Online;

namespace Pebblenook.Tests.Support.Server;

/// <summary>Packs a configuration the way scripts/pack-config.sh does, for tests that ship the game their own.</summary>
public static class ConfigurationPacker
{
    public static string Pack(string json)
    {
        var base64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        var packed = new StringBuilder();
        for (var i = 0; i < base64.Length; i += 16)
        {
            if (i > 0) packed.Append(ConfigurationPacking.Filler);
            packed.Append(base64, i, Math.Min(16, base64.Length - i));
        }
        return packed.ToString();
    }

    /// <summary>A folder of shipped texts holding only this configuration, for <c>GameServices.Assets</c>.</summary>
    public static string WriteAssets(string folder, string json)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ForceUpdateScreen.ConfigurationAsset), Pack(json));
        return folder;
    }
}
