/*
 * Checks how SoundManager loads, keeps and drops its clips. SoundRig supplies a manager along with
 * test clips, and records the requested paths and the log; the tests ask for clips with PlaySe or
 * Preload, let time pass with Step or Run, and then look into clipManager. Clips that are playing
 * or still loading are held back from the cache's clean-up, and much of what is checked here
 * follows from that. The last test builds a bare manager without the rig, to catch it before it
 * has started.
 */
using Morvik;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Foundation;

[Collection("Globals")]
public class SoundManagerClipTests
{
    [Fact]
    public void Start_creates_named_channel_objects_and_sets_the_instance()
    {
        using var rig = new SoundRig(seChannelCount: 3);
        var names = rig.manager.gameObject.transform.children.Select(t => t.gameObject.name).ToArray();
        Assert.Equal(new[] { "BgmChannel0", "BgmChannel1", "SeChannel0", "SeChannel1", "SeChannel2" }, names);
        Assert.Equal(3, rig.manager.seChannels.Length);
        Assert.Same(rig.manager, SoundManager.Instance);
    }

    [Fact]
    public void Destroying_the_manager_stops_everything_and_clears_the_instance()
    {
        using var rig = new SoundRig().Clip("a", 5f);
        int channel = rig.manager.PlaySe("a", loop: true);
        // The source and the clip are fetched now so that they can still be inspected after the
        // manager is gone.
        var source = rig.Se(channel).source;
        var clip = rig.manager.clipManager!.clips["a"].AudioClip!;
        GameObject.Destroy(rig.manager.gameObject);
        // The frame lets the destruction be carried out before anything is checked.
        rig.scene.RunFrame(0.1);

        Assert.Null(SoundManager.Instance);
        Assert.False(source.isPlaying);
        Assert.False(clip.isLoaded);
        Assert.Equal(SoundManager.NoChannel, rig.manager.PlaySe("a"));
    }

    [Theory]
    [InlineData("", "sounds/")]
    [InlineData("sounds", "sounds/")]
    [InlineData("audio/se", "audio/se/")]
    public void Clips_are_loaded_by_root_path_and_name(string root, string prefix)
    {
        // The clip is not preloaded, so PlaySe has to request it. The second call must find it in
        // the cache, which leaves one path in the list.
        using var rig = new SoundRig(configure: m => m.assetRootPath = root).Clip("PlaceSound", 0.2f, preload: false);
        rig.manager.PlaySe("PlaceSound");
        rig.manager.PlaySe("PlaceSound");
        // A root of length zero adds no slash and the row's prefix is not used; "audio/se" gives
        // "audio/se/PlaceSound".
        string expected = root.Length == 0 ? "PlaceSound" : prefix + "PlaceSound";
        Assert.Equal(new[] { expected }, rig.requestedPaths);
    }

    public static TheoryData<string, object?, string> FailedLoadCases => new()
    {
        { "missing", null, "can't load asset name=missing" },
        { "text", new byte[] { 1, 2, 3 }, "the asset is not AudioClip type=Byte[]" },
    };

    [Theory]
    [MemberData(nameof(FailedLoadCases))]
    public void Clip_that_fails_to_load_is_logged_once_and_never_plays(string name, object? asset, string message)
    {
        using var rig = new SoundRig();
        if (asset != null) rig.NotAClip(name, asset);
        // The delay gets the sound a channel before its load has failed. Once the failure is
        // known, further calls get NoChannel.
        int channel = rig.manager.PlaySe(name, delay: 0.5f);
        Assert.NotEqual(SoundManager.NoChannel, channel);
        rig.Step(0.1f);

        var clip = rig.manager.clipManager!.clips[name];
        Assert.Equal(message, clip.Exception!.Message);
        Assert.Equal(SoundManager.NoChannel, rig.manager.PlaySe(name));
        // Running past the 0.5 second delay shows that the waiting sound gives up its channel and
        // its reference instead of starting.
        rig.Run(0.7f, 0.1f);
        Assert.False(rig.Se(channel).Busy);
        Assert.False(rig.Se(channel).source.isPlaying);
        Assert.Equal(0, clip.referenceCount);
        rig.Run(1f, 0.1f);
        Assert.Equal(1, rig.log.Count(LogKind.Exception, message));
        // The failed clip stays in the cache with its exception, so the second PlaySe neither
        // requests it again nor logs again.
        Assert.Single(rig.requestedPaths);
    }

    [Fact]
    public void Cache_over_its_size_unloads_the_least_recently_requested_unreferenced_clips()
    {
        using var rig = new SoundRig(clipCacheSize: 32);
        for (int i = 0; i < 40; i++) rig.Clip("c" + i, 0.1f, preload: false).manager.Preload("c" + i);
        // Asking for c0 again makes it the most recent. Of 40 clips 8 must go to reach 32, and the
        // oldest are then c1 to c8, so c9 is the first to stay.
        rig.manager.Preload("c0");
        rig.Step(0.1f);

        var cached = rig.manager.clipManager!.clips;
        Assert.Equal(32, rig.manager.clipManager.Count);
        Assert.Contains("c0", cached.Keys);
        for (int i = 1; i <= 8; i++) Assert.DoesNotContain("c" + i, cached.Keys);
        Assert.Contains("c9", cached.Keys);
    }

    [Fact]
    public void Referenced_and_loading_clips_stay_even_over_the_cache_size()
    {
        using var rig = new SoundRig(clipCacheSize: 1).Clip("playing", 5f).Pending("loading", 1f).Clip("idle", 1f, preload: false);
        rig.manager.PlaySe("playing", loop: true);
        rig.manager.Preload("loading");
        rig.manager.Preload("idle");
        rig.manager.Preload("playing");
        rig.Step(0.1f);

        // Only "idle" could be dropped, though "loading" was requested earlier, so two clips
        // remain with a cache size of 1. The most recently requested comes first.
        Assert.Equal(new[] { "playing", "loading" }, rig.manager.clipManager!.rankedClips.Select(c => c.Name));
        rig.manager.StopAllSe();
        rig.FinishLoading("loading");
        rig.Step(0.1f);
        // With playback stopped and loading finished nothing is held back any more, and the cache
        // shrinks to its size.
        Assert.Equal(1, rig.manager.clipManager.Count);
    }

    [Fact]
    public void Unloading_takes_references_away_and_spares_what_is_still_used()
    {
        using var rig = new SoundRig().Clip("a", 5f).Clip("b", 5f, preload: false).Pending("c", 1f);
        rig.manager.PlaySe("a");
        rig.manager.Preload(new[] { "b", "c" });
        Assert.True(rig.manager.IsAnyClipLoading(new[] { "a", "b", "c" }));
        rig.Step(0.1f);
        Assert.False(rig.manager.IsAnyClipLoading(new[] { "a", "b" }));
        Assert.Equal(5f, rig.manager.clipManager!.GetClipLength("a"), 1e-4f);
        Assert.Equal(0f, rig.manager.clipManager.GetClipLength("unknown"));

        rig.manager.UnloadUnused();
        // "b" goes because it is loaded and unused; "a" is playing and "c" is still loading.
        Assert.Equal(new[] { "a", "c" }, rig.manager.clipManager.clips.Keys.OrderBy(k => k));
        // TryUnload goes further than UnloadUnused: it removes "a" even while it is in use, but
        // refuses "c" while that is loading.
        Assert.True(rig.manager.clipManager.TryUnload("a"));
        Assert.False(rig.manager.clipManager.TryUnload("c"));
        Assert.Equal(new[] { "c" }, rig.manager.clipManager.clips.Keys);
    }

    [Fact]
    public void Using_the_manager_before_it_started_plays_nothing_with_one_warning()
    {
        var scene = new Scene();
        // No frame has run since the component was added, so the manager has not started.
        var manager = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        using var log = new LogCapture();
        Assert.Equal(SoundManager.NoChannel, manager.PlaySe("a"));
        manager.PlayBgm("b");
        manager.ManualUpdate(0.1f);
        Assert.False(manager.BgmPlaying);
        Assert.Null(manager.BgmName);
        // Several calls were made before the start, yet the warning is given only once.
        Assert.Equal(1, log.Count(LogKind.Warning, "[SoundManager]"));
    }
}
