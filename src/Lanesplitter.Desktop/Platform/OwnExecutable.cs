using System.Diagnostics;

namespace Lanesplitter.Desktop.Platform;

/// <summary>Starts this game's own program again with other arguments: the executable itself, or its assembly under
/// <c>dotnet</c> (a development run, or a test host).</summary>
internal static class OwnExecutable
{
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        string name = typeof(Program).Assembly.GetName().Name!;
        string? self = Environment.ProcessPath;
        bool apphost = self != null && Path.GetFileNameWithoutExtension(self) == name;
        var info = new ProcessStartInfo(apphost ? self! : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
        };
        if (!apphost) info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }
}
