/*
 * Checks that key bindings survive from one launch to the next through the settings file. Four
 * launches use the same temporary directory in turn, each of the first three closed before the
 * next opens: rebind, read back and reset, read the default, then load a damaged table. The
 * directory is removed after the test.
 */
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Storage;

namespace Lanesplitter.Game.Tests.Controls;

public sealed class ControlBindingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lanesplitter-bindings-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_rebind_is_there_at_the_next_launch_and_a_damaged_table_is_reported_and_kept_on_disk()
    {
        using (var first = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir }))
            Assert.True(first.Input.Bindings.Rebind(InputAction.RideAgain, 0, Key.T).Done);
        using (var second = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir }))
        {
            Assert.Equal(Key.T, second.Input.Bindings.KeyOf(InputAction.RideAgain, 0));
            // The reset has to be stored as well: the third launch reads R, not T.
            second.Input.Bindings.ResetToDefaults();
        }
        using (var third = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir }))
            Assert.Equal(Key.R, third.Input.Bindings.KeyOf(InputAction.RideAgain, 0));

        string file = Path.Combine(_dir, SettingsStore.FileName);
        // Only the Brake entry is unreadable. It falls back to Down with one warning, while
        // RideAgain still takes Q from the same string.
        const string damaged = "RideAgain=Q|Y;Brake=???";
        File.WriteAllText(file, "{\"version\": 1, \"strings\": {\"keyBindings\": \"" + damaged + "\"}}");
        using var fourth = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = _dir });
        Assert.Equal(Key.Q, fourth.Input.Bindings.KeyOf(InputAction.RideAgain, 0));
        Assert.Equal(Key.Down, fourth.Input.Bindings.KeyOf(InputAction.Brake, 0));
        Assert.Equal(1, fourth.Log.WarningCount);
        // Loading must leave the damaged text in the file, not write the defaults over it.
        Assert.Contains(damaged, File.ReadAllText(file));
    }
}
