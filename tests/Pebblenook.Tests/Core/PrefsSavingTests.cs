using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Storage;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Core;

/// <summary>The game's saves are written in the background; closing the game waits for them.</summary>
public sealed class PrefsSavingTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Saves once more as it is destroyed, the last thing a closing game does before its services.</summary>
    public sealed class LastWordSaver : Component
    {
        protected override void OnDestroyed()
        {
            Prefs.SetInt("LastWord", 7);
            Prefs.Save();
        }
    }

    [Fact]
    public void Saves_made_while_the_game_closes_are_in_the_file_when_the_quit_returns()
    {
        _game.StartGameScene();
        _game.Create("Saver").AddComponent<LastWordSaver>();
        _game.Host.Step();

        _game.Runtime.Quit();

        var stored = new Preferences(Path.Combine(_game.DataPath, Preferences.FileName));
        Assert.Equal(7, stored.GetInt("LastWord"));
        Assert.False(_game.Services.Preferences.Dirty);
    }
}
