using RingStunts.Game.Content;
using RingStunts.Game.Content.Sounds;
using RingStunts.Game.Loading;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Loading;

/// <summary>The start-up preload: it must find what it warms, and what it makes must survive the first host.</summary>
public class AssetPreloadTests
{
    [Fact]
    public void The_preload_finds_every_shipped_file_and_its_clips_outlive_a_new_host()
    {
        // A step that fails (a shipped file renamed, a reader changed) would quietly stop saving start-up time.
        Assert.Empty(AssetPreload.Run());

        var music = SoundBank.MusicLoop;
        using (new TestHost()) Assert.Same(music, SoundBank.MusicLoop);
        using (new TestHost()) Assert.Same(music, SoundBank.MusicLoop);
    }
}
