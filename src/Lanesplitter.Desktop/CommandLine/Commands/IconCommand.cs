using System.CommandLine;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.Platform;
using Lanesplitter.Game.Content;

namespace Lanesplitter.Desktop.CommandLine.Commands;

/// <summary>The <c>icon</c> command: writes the game's icon as PNGs of the standard sizes, a Windows .ico and a
/// macOS .icns.</summary>
public static class IconCommand
{
    /// <summary>File name of one size's PNG.</summary>
    public static string PngName(int size) => $"lanesplitter-{size}.png";

    public const string IcoName = "lanesplitter.ico";

    /// <summary>The macOS bundle's icon; its <c>Info.plist</c> names it without the extension.</summary>
    public const string IcnsName = "lanesplitter.icns";

    /// <summary>Pixel sizes the .icns has beyond <see cref="AppIcon.StandardSizes"/>: a Mac's Finder and Dock draw
    /// icons up to 512 pixels.</summary>
    private static readonly int[] MacOnlySizes = { 512 };

    public static Command Create()
    {
        var output = new Option<string>("--out") { Description = "Folder to write the icon files into.", HelpName = "DIR", Required = true };
        var command = new Command("icon", "Write the game's icon as PNG files, a Windows .ico and a macOS .icns (for packaging).");
        StrictValues.RequireName(output, "a folder");
        command.Options.Add(output);
        command.SetAction(r => Run(r.GetValue(output)!, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var pngs = new List<(int, byte[])>();
            foreach (int size in AppIcon.StandardSizes)
            {
                var png = IconFiles.Png(AppIcon.Rgba(size), size, size);
                File.WriteAllBytes(Path.Combine(folder, PngName(size)), png);
                pngs.Add((size, png));
            }
            File.WriteAllBytes(Path.Combine(folder, IcoName), IconFiles.Ico(pngs));
            var mac = new List<(int, byte[])>(pngs);
            foreach (int size in MacOnlySizes) mac.Add((size, IconFiles.Png(AppIcon.Rgba(size), size, size)));
            File.WriteAllBytes(Path.Combine(folder, IcnsName), IconFiles.Icns(mac));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lanesplitter: error: cannot write the icon into {folder}: {e.Message}");
            return ExitCodes.Failure;
        }
        output.WriteLine($"icon written to {Path.GetFullPath(folder)}");
        return ExitCodes.Success;
    }
}
