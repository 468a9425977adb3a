/*
 * Tests the desktop host from its small parts up to whole headless runs: the device that opens web
 * addresses, the file and memory logs, the game's set-up, the run itself and the settings file.
 * Classes that touch the disk work in a temporary folder of their own and delete it in Dispose.
 * The two classes that boot the game share a test collection, which keeps them from running at the
 * same time. The run tests go through DesktopHost.Run and judge it by its exit code and the files
 * it leaves.
 */
using VetHospital.Desktop.Host;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Engine.Services;
using VetHospital.Engine.UI;

namespace VetHospital.Tests.Desktop;

public sealed class DesktopDeviceTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/a?b=c", true)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_web_addresses_count(string url, bool opens)
    {
        // The scheme decides, whatever its case: http and https pass. An address without a scheme,
        // such as example.org, is refused too, as is a path that names a program.
        Assert.Equal(opens, DesktopDevice.IsWebAddress(url));
    }

    [Fact]
    public void Refused_addresses_are_logged_and_never_reach_a_program()
    {
        var log = new MemoryLog();
        var device = new DesktopDevice(log);
        device.OpenUrl("file:///etc/passwd");
        // A device built with nothing but a log starts no browser even for a good address; it logs
        // the address instead, which keeps this test free of side effects.
        device.OpenUrl("https://example.org/help");
        Assert.Contains(log.Lines, l => l.Contains("Refused to open 'file:///etc/passwd'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("not opened in this run", StringComparison.Ordinal) && l.Contains("https://example.org/help", StringComparison.Ordinal));
    }

    [Fact]
    public void The_browser_gets_the_address_as_one_argument_without_a_shell()
    {
        // The space, semicolon, ampersand and $( ) would be split or run by a shell; here they
        // must arrive as plain characters of one argument.
        const string url = "https://example.org/a b;rm -rf ~&x=$(id)";
        var start = DesktopDevice.BrowserCommand(url);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { url }, start.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the plain
        // string has to stay empty.
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void Quit_and_keep_on_are_remembered_and_logged_once()
    {
        var log = new MemoryLog();
        var device = new DesktopDevice(log);
        device.KeepScreenOn(true);
        device.KeepScreenOn(false);
        // Two calls with opposite values leave one line between them. The count is taken before
        // Quit, so it covers the screen calls alone.
        Assert.Single(log.Lines);
        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
        Assert.Equal(("com.velmora", "Desktop", 96f), (device.PackageId, device.Platform, device.Dpi));
    }
}

public sealed class FileLogTests : IDisposable
{
    /// <summary>
    /// Only a name: the folder is not made here, so the first test also proves that OpenFile
    /// creates it. Dispose checks that it exists for the same reason.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vh-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Writes_every_line_to_player_log_and_keeps_the_previous_run()
    {
        using (var first = new FileLog())
        {
            Assert.Null(first.OpenFile(_dir));
            first.Info("first run");
        }
        // The first log is disposed by now, so its line is on disk and its file closed before the
        // second one opens the same folder and moves player.log to player-prev.log.
        using (var second = new FileLog())
        {
            Assert.Null(second.OpenFile(_dir));
            second.Warning("careful");
            second.Error("broken");
        }
        var lines = File.ReadAllLines(Path.Combine(_dir, FileLog.FileName));
        Assert.Equal(2, lines.Length);
        // Only the end of each line is compared, which leaves the log free to put something such
        // as a time in front.
        Assert.EndsWith("Warning: careful", lines[0]);
        Assert.EndsWith("Error: broken", lines[1]);
        Assert.EndsWith("first run", File.ReadAllText(Path.Combine(_dir, FileLog.PreviousFileName)).TrimEnd());
    }

    [Theory]
    [InlineData("folder at player-prev.log")]
    [InlineData("link at player.log")]
    public void A_folder_or_link_left_by_the_last_run_never_stops_the_log_nor_gets_written_through(string left)
    {
        Directory.CreateDirectory(_dir);
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        if (left == "folder at player-prev.log")
        {
            // The folder takes the name that the last run's log has to move to, so that move
            // cannot simply replace a file. It matters only because there is a player.log to move,
            // hence the next line.
            Directory.CreateDirectory(Path.Combine(_dir, FileLog.PreviousFileName));
            File.WriteAllText(Path.Combine(_dir, FileLog.FileName), "the last run\n");
        }
        else
        {
            // Opening player.log for writing without a check would follow this link and overwrite
            // victim.txt.
            File.CreateSymbolicLink(Path.Combine(_dir, FileLog.FileName), victim);
        }

        using (var log = new FileLog())
        {
            Assert.Null(log.OpenFile(_dir));
            log.Info("this run");
        }

        Assert.EndsWith("this run", File.ReadAllText(Path.Combine(_dir, FileLog.FileName)).TrimEnd());
        // LinkTarget is null for a plain file, so the link was replaced by a file of the log's
        // own; the unchanged victim shows that nothing went through it first.
        Assert.Null(new FileInfo(Path.Combine(_dir, FileLog.FileName)).LinkTarget);
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    [Fact]
    public void A_full_file_rotates_so_the_latest_lines_are_kept_in_at_most_two_files_and_no_link_is_followed()
    {
        const int limit = 4096;
        Directory.CreateDirectory(_dir);
        string victim = Path.Combine(Path.GetTempPath(), $"vh-victim-{Guid.NewGuid():N}");
        File.WriteAllText(victim, "precious");
        try
        {
            using (var log = new FileLog(maxFileBytes: limit))
            {
                Assert.Null(log.OpenFile(_dir));
                // The link is planted after OpenFile because opening clears away an older half, as
                // the end of this test shows. Planted earlier, it would be gone before a rotation
                // could meet it.
                File.CreateSymbolicLink(Path.Combine(_dir, FileLog.OlderFileName), victim);
                // About 46 KB of text against a limit of 4 KB, so the file rotates many times and
                // the older half is replaced again and again.
                for (int i = 0; i < 1000; i++) log.Info($"line {i} of a warning that repeats every frame");
            }
            string path = Path.Combine(_dir, FileLog.FileName), older = Path.Combine(_dir, FileLog.OlderFileName);
            Assert.InRange(new FileInfo(path).Length, 1, limit + 200);
            // The older half was full when it was rotated out, so its size lies close to the limit
            // on both sides, while the current file may hold anything from its first line up. The
            // 200 bytes allow for the line at the edge.
            Assert.InRange(new FileInfo(older).Length, limit - 200, limit + 200);
            Assert.Null(new FileInfo(older).LinkTarget);
            Assert.Equal("precious", File.ReadAllText(victim));
            Assert.EndsWith("line 999 of a warning that repeats every frame", File.ReadAllLines(path)[^1]);
            // A file begun by a rotation opens with a line that names the older half, so a reader
            // knows where the earlier lines are.
            Assert.Contains(FileLog.OlderFileName, File.ReadAllLines(path)[0]);

            // The next run starts one file afresh: the last run's older half does not linger beside it.
            using (var next = new FileLog(maxFileBytes: limit)) Assert.Null(next.OpenFile(_dir));
            Assert.False(File.Exists(older));
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_reason_and_the_console_still_logs()
    {
        Directory.CreateDirectory(_dir);
        // A plain file stands where a parent folder is needed, so creating the data folder below
        // it must fail.
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        using var log = new FileLog();
        // OpenFile reports failure by returning a reason and success by returning null; it does
        // not throw. FilePath stays null, and later lines go to the console only.
        Assert.NotNull(log.OpenFile(Path.Combine(blocker, "data")));
        Assert.Null(log.FilePath);
        log.Info("still fine"); // no file, no throw
    }
}

public sealed class MemoryLogTests
{
    [Fact]
    public void Keeps_only_the_most_recent_lines_in_order_and_still_forwards_every_one()
    {
        var forwarded = new MemoryLog();
        var log = new MemoryLog(forwarded, capacity: 3);
        for (int i = 1; i <= 5; i++) log.Info($"line {i}");
        log.Warning("careful");

        Assert.Equal(["line 4", "line 5", "Warning: careful"], log.Lines);
        Assert.Equal("line 5", log.Lines[1]);
        Assert.True(log.Contains("careful"));
        Assert.False(log.Contains("line 3"));
        // The limit applies to this log's own memory only; the log behind it received the five
        // lines and the warning.
        Assert.Equal(6, forwarded.Lines.Count);
    }
}

[Collection(VetHospital.Tests.Game.GameCollection.Name)]
public sealed class GameEntryTests
{
    [Fact]
    public void The_splash_has_a_main_camera_and_a_design_pixel_canvas()
    {
        var host = new HeadlessHost(GameEntry.CreateCatalog());
        GameEntry.Start(host.Game, null);
        host.Frames(2);
        var camera = host.Game.FindObjectWithTag("MainCamera");
        Assert.NotNull(camera?.GetComponent<Camera>());
        // A scale of 0.01 makes 100 canvas pixels one world unit, so children of the canvas can be
        // placed in design pixels.
        Assert.Equal(0.01f, host.Get("Canvas").Transform.LocalScale.X);
        Assert.NotNull(host.Get("Canvas/Logo/Title").GetComponent<TextLabel>());
    }

    [Fact]
    public void The_demo_player_answers_the_menus_and_sets_off_for_the_hospitals()
    {
        var host = new HeadlessHost(GameEntry.CreateCatalog(), o =>
        {
            o.ClipLength = VetHospital.Game.VetHospitalGame.ClipLength;
            o.CreateGame = (catalog, services) => GameEntry.CreateGame(catalog, services, new VetHospital.Engine.Services.MemoryLog(), offline: true);
        });
        GameEntry.Start(host.Game, null);
        var demo = GameEntry.CreateDemoPlayer();
        bool sawSettings = false;
        // The condition is also the player's turn: each time it is asked, the demo player acts
        // once on the game through the host's pointer, until the hospitals open or 30 seconds
        // pass.
        bool reached = host.RunUntil(() =>
        {
            demo.Step(host.Game, host.Pointer);
            // The flag is kept with |= because the settings are no longer open when the run ends;
            // a check after the loop would miss them.
            sawSettings |= host.Game.Find("Canvas/PopUps/PopUpSettings") is { ActiveInHierarchy: true };
            return host.Game.Scenes.ActiveName == "HospitalSelect";
        }, 30);
        Assert.True(reached, "autoplay never reached the hospitals");
        Assert.True(sawSettings, "autoplay never opened the settings");
        // Errors inside the game are counted, so a run that reached its goal could still have had
        // some; this line catches them.
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_offline_game_has_no_web_and_its_menu_shows_no_connection(bool offline)
    {
        var log = new MemoryLog();
        var host = new HeadlessHost(GameEntry.CreateCatalog(), o =>
            o.CreateGame = (catalog, services) => GameEntry.CreateGame(catalog, services, log, offline: offline));
        // Each service is the real web version exactly when the game is not offline. The online
        // case ends after these two checks, before a frame is run.
        Assert.Equal(!offline, host.Game.GetService<VetHospital.Game.Platform.IWebRequests>() is VetHospital.Desktop.Host.HttpWebRequests);
        Assert.Equal(!offline, host.Game.GetService<VetHospital.Game.Platform.INetworkStatus>() is DesktopNetworkStatus);
        if (!offline) return;

        GameEntry.Start(host.Game, null);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 30), "the menu never opened");
        host.Frames(10);
        var monitor = host.Game.FindObjectOfType<VetHospital.Game.Ads.NetworkSignalMonitor>();
        Assert.True(monitor?.noConnectionObject is { ActiveInHierarchy: true }, "the no-connection badge is not shown");
        // Two logs are in play: the game's own line about having no web lands in the host's log,
        // while the line written when the game is created goes to the log handed to CreateGame.
        Assert.Contains(host.Log.Lines, l => l.Contains(VetHospital.Game.Ads.AdConfigManager.NoWebLine, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains(GameEntry.OfflineLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720, false, false)]
    [InlineData(1920, 1080, false, false)]
    [InlineData(1281, 720, false, false)] // half a pixel beside the design area is no bar
    [InlineData(1280, 1024, false, true)]
    [InlineData(2560, 1080, false, true)]
    [InlineData(1280, 720, true, true)] // a full screen's shape is not known before the window opens
    public void The_first_pictures_are_cut_for_a_window_without_bars_only_when_the_window_asked_for_has_none(int width, int height, bool fullscreen, bool bars)
    {
        // The design shape is 16:9. A window of 1281 x 720 has one spare column, half a pixel a
        // side, which does not count. 1280 x 1024 leaves 304 spare rows, 152 above and below; 2560
        // x 1080 leaves 640 spare columns, 320 a side. Full screen answers true even at 1280 x
        // 720.
        Assert.Equal(bars, RealParts.BarsExpected(new HostOptions { Width = width, Height = height, Fullscreen = fullscreen }));
    }

    [Fact]
    public void The_sprites_made_ready_before_the_hospitals_open_include_the_sparkles_of_the_bursting_locks()
    {
        var names = GameEntry.FirstSpriteNames(new FixedSizeSprites(), "HospitalSelect").Next;
        Assert.Contains("SparkleStar", names);
    }
}

[Collection(VetHospital.Tests.Game.GameCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vh-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_headless_run_plays_its_seconds_and_leaves_a_log_in_the_data_folder()
    {
        var options = new HostOptions { Headless = true, Seconds = 30, Autoplay = true, DataDir = _dir, Seed = 4, Offline = true };
        Assert.Equal(0, new DesktopHost(options, new HostParts()).Run());
        string log = File.ReadAllText(Path.Combine(_dir, FileLog.FileName));
        Assert.Contains("Seed 4", log);
        // Game time advances in fixed steps of 1/60 s, so 30 seconds are exactly 1800 frames
        // however fast the machine is.
        Assert.Contains("Headless: 30.0 s of game time (1800 frames)", log);
    }

    [Fact]
    public void The_pictures_of_a_run_nobody_plays_by_hand_stay_in_its_data_folder()
    {
        var options = new HostOptions
        {
            Headless = true, Seconds = 240, Autoplay = true, SavePhotos = true, Scene = GameEntry.LevelScene, Hospital = 1,
            DataDir = _dir, Seed = 4, Offline = true,
        };
        Assert.Equal(0, new DesktopHost(options, new HostParts()).Run());
        var gallery = Directory.GetFiles(Path.Combine(_dir, DesktopHost.AutomatedPicturesFolder), "*.png", SearchOption.AllDirectories);
        // Without this check a run that took no photos would pass, since the loop below would have
        // nothing to look at.
        Assert.NotEmpty(gallery);
        // Written on the worker, every photo is whole in both copies by the time the run ends.
        foreach (var copy in gallery)
        {
            // Each photo exists twice under the same relative path: once in the data folder and
            // once below the automated pictures folder. Swapping the root leads from one copy to
            // the other.
            string own = Path.Combine(_dir, Path.GetRelativePath(Path.Combine(_dir, DesktopHost.AutomatedPicturesFolder), copy));
            Assert.Equal(File.ReadAllBytes(own), File.ReadAllBytes(copy));
            // Equal bytes alone would also hold for two copies cut short at the same place, so the
            // picture is decoded as well.
            Assert.NotNull(new VetHospital.Desktop.Sharing.RaylibPictureReader().Read(copy, 4096, 4096));
        }
        string log = File.ReadAllText(Path.Combine(_dir, FileLog.FileName));
        Assert.DoesNotContain("still being written", log);
    }

    [Fact]
    public void An_offline_run_asks_no_server_even_where_its_settings_name_one()
    {
        // A real server on this machine is named in the settings below and notes what it is asked.
        // An empty request list at the end therefore shows that the run held back, not that it had
        // nowhere to go.
        using var server = new LoopbackServer().Answer("/ping", 200);
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, SettingsFile.FileName), $$"""
            { "ConnectivityTestPage": "{{server.Url("/ping")}}", "StoreHost": "{{server.Url("/")}}", "SocialPage": "{{server.Url("/social")}}" }
            """);
        var options = new HostOptions { Headless = true, Seconds = 60, Monkey = true, DataDir = _dir, Seed = 4, Offline = true };
        Assert.Equal(0, new DesktopHost(options, new HostParts()).Run());

        string log = File.ReadAllText(Path.Combine(_dir, FileLog.FileName));
        Assert.Contains(GameEntry.OfflineLine, log);
        Assert.Contains(VetHospital.Game.Ads.AdConfigManager.NoWebLine, log);
        Assert.Empty(server.Requests);
    }

    [Theory]
    [InlineData(FileLog.FileName)]
    [InlineData(FileLog.PreviousFileName)]
    public void A_log_that_cannot_be_written_costs_no_saved_progress(string folderInTheWay)
    {
        // Progress is saved before the run, so the check at the end can tell kept progress from a
        // file started afresh.
        var saved = new VetHospital.Engine.Storage.FilePreferenceStore(_dir, new MemoryLog());
        saved.SetInt("StarsNumber", 5);
        saved.Save();
        Directory.CreateDirectory(Path.Combine(_dir, folderInTheWay));
        // A folder at player-prev.log is in the way only when there is a last run's log to keep.
        if (folderInTheWay == FileLog.PreviousFileName) File.WriteAllText(Path.Combine(_dir, FileLog.FileName), "the last run\n");

        var options = new HostOptions { Headless = true, Seconds = 2, DataDir = _dir, Seed = 4, Offline = true };
        // The exit code must be 0: trouble with the log alone does not make the run fail, unlike
        // progress that cannot be saved.
        Assert.Equal(0, new DesktopHost(options, new HostParts()).Run());

        var after = new VetHospital.Engine.Storage.FilePreferenceStore(_dir, new MemoryLog());
        Assert.Equal(5, after.GetInt("StarsNumber"));
        // The stars were there before the run, so they prove only that nothing was lost; this key
        // proves that the run itself saved on its way out.
        Assert.True(after.HasKey(QuitTimeKey), "the quit-time bookkeeping never reached prefs.json");
    }

    /// <summary>Where the game keeps the moment it was last left (a stored name, so saved files keep it).</summary>
    internal const string QuitTimeKey = "VremeQuit";

    [Fact]
    public void An_unknown_scene_is_a_usage_error()
    {
        var options = new HostOptions { Headless = true, Seconds = 1, DataDir = _dir, Scene = "NoSuchScene", Offline = true };
        // The scene name is checked against the game's scenes by the run, so a wrong one ends with
        // the same exit code as a bad command line.
        Assert.Equal(ParseResult.BadUsageExitCode, new DesktopHost(options, new HostParts()).Run());
    }
}

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vh-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(null, "https://apps.velmora.games", 0)] // no file: the built-in values, silently
    [InlineData("""{ "StoreHost": "https://store.example.test" }""", "https://store.example.test", 0)]
    [InlineData("""{ "StoreHost": "javascript:alert(1)" }""", "https://apps.velmora.games", 1)]
    [InlineData("""{ "StoreHost": 42 }""", "https://apps.velmora.games", 1)]
    [InlineData("not json at all", "https://apps.velmora.games", 1)]
    [InlineData("[1, 2]", "https://apps.velmora.games", 1)]
    [InlineData("\uFEFF{ \"StoreHost\": \"https://store.example.test\" }", "https://store.example.test", 0)] // saved by a Windows editor
    [InlineData("", "https://apps.velmora.games", 1)]
    public void Settings_take_only_web_addresses_and_fall_back_with_one_warning(string? text, string storeHost, int warnings)
    {
        // Null and the empty string are different cases: null writes no file and stays silent,
        // while an empty file is there but is not valid JSON, so it costs a warning.
        if (text is not null) File.WriteAllText(Path.Combine(_dir, SettingsFile.FileName), text);
        var log = new VetHospital.Engine.Services.MemoryLog();
        var settings = SettingsFile.Load(_dir, log);
        Assert.Equal(storeHost, settings.StoreHost);
        // The exact count matters: a bad value must be reported, but only once, and a missing file
        // or a leading byte order mark must not be reported at all.
        Assert.Equal(warnings, log.Lines.Count(l => l.StartsWith("Warning:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("https://ads.example.test/v2/ad_config.json", true)]
    [InlineData("https://ads.example.test/ad_config.json?build=7", true)]
    [InlineData("http://ads.example.test/ad_config.json", false)] // identifiers travel over https only
    [InlineData("https://ads.example.test/other.json", false)]
    [InlineData("https://ads.example.test", false)]
    [InlineData("file:///etc/ad_config.json", false)]
    public void The_advertising_configuration_is_an_https_address_of_an_ad_config_document(string url, bool taken)
    {
        File.WriteAllText(Path.Combine(_dir, SettingsFile.FileName), $$"""{ "AdConfigUrl": "{{url}}" }""");
        var log = new VetHospital.Engine.Services.MemoryLog();
        var settings = SettingsFile.Load(_dir, log);
        // A refused address falls back to the built-in one, read from a new GameSettings so that
        // the test does not repeat its value. A query such as ?build=7 does not spoil the match on
        // the document's name.
        Assert.Equal(taken ? url : new VetHospital.Game.Platform.GameSettings().AdConfigUrl, settings.AdConfigUrl);
        Assert.Equal(taken ? 0 : 1, log.Lines.Count(l => l.StartsWith("Warning:", StringComparison.Ordinal)));
    }

    [VetHospital.Tests.Storage.UnixTheory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("50 MB file")]
    public void Settings_that_are_not_a_small_plain_file_are_never_read_and_warn_once(string kind)
    {
        string path = Path.Combine(_dir, SettingsFile.FileName);
        VetHospital.Tests.Storage.Hostile.Plant(kind, path);
        var log = new VetHospital.Engine.Services.MemoryLog();

        // Opening a pipe that nobody writes to can block for good, and /dev/zero never ends, so
        // the load runs on a task with a limit of 20 seconds instead of hanging the test run.
        var loading = Task.Run(() => SettingsFile.Load(_dir, log));
        if (!loading.Wait(TimeSpan.FromSeconds(20)))
        {
            // A load stuck on the pipe would keep its thread blocked after the test has failed, so
            // the reader is released first.
            if (kind == "pipe") VetHospital.Tests.Storage.Unix.ReleasePipeReader(path);
            Assert.Fail("reading the settings never finished");
        }

        // Result cannot block here: the wait above succeeded, or Assert.Fail has already thrown.
        Assert.Equal("https://apps.velmora.games", loading.Result.StoreHost);
        Assert.Single(log.Lines, l => l.StartsWith("Warning:", StringComparison.Ordinal));
    }
}
