/*
 * Checks what survives a restart of the game. Each test runs two hosts one after the other on the
 * same data folder: the first changes something through the UI, the second starts afresh and must
 * find it. The first host has to be disposed before the second starts, which the using blocks
 * ensure.
 */
using RingStunts.Engine;
using RingStunts.Engine.Audio;
using RingStunts.Game.Tests.Support;
using static RingStunts.Game.Tests.Support.Ui;

namespace RingStunts.Game.Tests.EndToEnd;

/// <summary>Scripted runs from the start-up scene, through the UI only, across a restart on the same data folder.</summary>
public class ShellEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets a folder of its
    /// own, shared only by its two runs.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ringstunts-shell-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Sound_switched_off_in_the_settings_stays_off_after_a_restart()
    {
        using (var run = new TestHost(RingStuntsGame.FirstScene, dataDir: _dir))
        {
            Do(run, """
                wait-for-scene MainMenu 3
                click DailyRewardCloseButton
                key Escape press
                expect-log "Instantiating Exit Dialogue"
                click ExitNoButton
                click SettingsButton
                click SoundOffToggle
                expect-key SoundOFF 1
                click CloseSettingsButton
                """);
            // The stored key alone would not prove silence, so the mixer's volume is checked as
            // well, here and after the restart.
            Assert.Equal(0f, GameAudio.Mixer.MasterVolume);
        }
        using (var run = new TestHost(RingStuntsGame.FirstScene, dataDir: _dir))
        {
            Do(run, """
                wait-for-scene MainMenu 3
                frames 2
                expect-key SoundOFF 1
                """);
            Assert.Equal(0f, GameAudio.Mixer.MasterVolume);
        }
    }

    [Fact]
    public void A_settings_document_that_schedules_the_privacy_dialog_shows_it_once()
    {
        // The document is written before the first host starts, so it is already there when the
        // game comes up.
        File.WriteAllText(Path.Combine(_dir, "com.ringstunts.game.xml"),
            "<Root><PrivacyDialogue><Text>We keep your progress on this computer.</Text><PrivacyURL>https://ringstunts.com/privacy</PrivacyURL></PrivacyDialogue></Root>");
        using (var run = new TestHost(RingStuntsGame.FirstScene, dataDir: _dir))
        {
            Do(run, """
                wait-for-scene MainMenu 3
                frames 1
                """);
            // The dialogue must be there before the reading button is clicked; without this check,
            // its absence afterwards would prove little.
            Assert.NotNull(SceneObject.Find("PrivacyDialogue"));
            Do(run, """
                click DailyRewardCloseButton
                click PrivacyReadButton
                expect-log "Opening URL https://ringstunts.com/privacy"
                """);
            Assert.Null(SceneObject.Find("PrivacyDialogue"));
            Assert.Equal("https://ringstunts.com/privacy", Assert.Single(OpenedLinks(run)).AbsoluteUri);
        }
        using (var run = new TestHost(RingStuntsGame.FirstScene, dataDir: _dir))
        {
            // The settings document still lies in the folder and still schedules the dialogue, so
            // only what the first run stored can keep it from showing again. The extra frames give
            // it time to appear if it were going to.
            Do(run, """
                wait-for-scene MainMenu 3
                frames 3
                expect-key PrivacyPolicy 1
                """);
            Assert.Null(SceneObject.Find("PrivacyDialogue"));
        }
    }
}
