using Fourfall.Engine;
using Lumenfold.Time;

namespace Lumenfold.Tests.Time;

public sealed class GTimeTests
{
    private const string Noon = "2026-12-23T12:00:00.250000+00:00";
    private static readonly DateTime s_Noon = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc).AddMilliseconds(250);

    [Fact]
    public void A_good_reply_connects_and_the_time_then_runs_on_frame_time()
    {
        using var server = new WorldClockServer();
        server.Always(200, "application/json", WorldClockServer.TimeDocument(Noon));
        using var world = new TimeWorld(server.BaseAddress);

        Assert.True(world.RunUntil(GTime.IsReady));
        var connectedAt = GTime.Now;
        world.Host.StepSeconds(2f);

        Assert.Equal("/api/timezone/Etc/GMT", server.RequestedPaths[0]);
        Assert.InRange((connectedAt - s_Noon).TotalSeconds, 0, 0.1);
        Assert.InRange((GTime.Now - connectedAt).TotalSeconds, 1.99, 2.01);
        Assert.Equal([false, true], world.Statuses);
        Assert.True(world.Log.Contains("GTime - World Clock Time: 2026/12/23 12:00:00"));
        Assert.True(GTime.CheckIsToday(new DateTime(2026, 12, 23, 23, 59, 0, DateTimeKind.Utc)));
    }

    public static TheoryData<string, int, string, string, string> BadReplies => new()
    {
        { "broken JSON", 200, "application/json", "{\"utc_datetime\": \"2026-12-", "not a JSON time document" },
        { "captive portal", 200, "text/html", "<html><body>Sign in to CoffeeWifi</body></html>", "not a JSON time document" },
        { "no offset", 200, "application/json", "{\"utc_datetime\": \"2026-12-23T12:00:00\"}", "is not a date-time with its offset" },
        { "other JSON", 200, "application/json", "{\"login\": \"required\"}", "the reply has no utc_datetime" },
        { "server error", 503, "text/plain", "busy", "503" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void A_reply_that_is_not_a_time_document_fails_the_check_and_the_retries_go_on(string what, int status, string type, string body, string logged)
    {
        using var server = new WorldClockServer();
        server.Always(status, type, body);
        using var world = new TimeWorld(server.BaseAddress);

        Assert.True(world.RunUntil(() => world.Log.Contains("GTime - Error Loading World Clock: ")), what);
        Assert.Equal(3, server.RequestCount);
        for (var count = 1; count <= 3; count++)
        {
            Assert.True(world.Log.Contains("GTime - Error Loading World Clock. Retrying connection: Count " + count, LogLevel.Error));
        }

        Assert.True(world.Log.Contains(logged), what);
        Assert.False(GTime.IsReady());
        Assert.Equal([false], world.Statuses);
        Assert.Equal(world.WallNow, GTime.Now);

        // After the retry interval a new check runs, and a good answer now connects.
        server.Always(200, "application/json", WorldClockServer.TimeDocument(Noon));
        Assert.True(world.RunUntil(GTime.IsReady), what);
        Assert.Equal(4, server.RequestCount);
        Assert.Equal([false, true], world.Statuses);
    }

    [Fact]
    public void A_dead_server_is_retried_three_times_then_logged_and_left_not_connected()
    {
        string address;
        using (var dead = new WorldClockServer())
        {
            address = dead.BaseAddress;
        }

        using var world = new TimeWorld(address);

        Assert.True(world.RunUntil(() => world.Log.Contains("GTime - Error Loading World Clock: ")));
        Assert.True(world.Log.Contains("GTime - Error Loading World Clock. Retrying connection: Count 3"));
        Assert.False(GTime.IsReady());
        Assert.False(GTime.CheckNowIsPassDateOf(DateTime.MinValue));
        Assert.Equal(0, GTime.GetNowDeltaDay(DateTime.MinValue));
    }

    [Theory]
    [InlineData(null, "GTime - No world clock address set: not connected, using the system UTC clock")]
    [InlineData("", "GTime - No world clock address set: not connected, using the system UTC clock")]
    [InlineData("http://time.example/", "must be https (or http to this machine)")]
    [InlineData("ftp://127.0.0.1/", "must be https (or http to this machine)")]
    [InlineData("https://user:secret@time.example/", "must be https (or http to this machine)")]
    public void Without_a_usable_address_the_service_says_it_is_not_connected_and_uses_the_utc_clock(string? address, string logged)
    {
        using var world = new TimeWorld(address);
        world.Host.Step(3);

        Assert.True(world.Log.Contains(logged));
        Assert.False(GTime.IsReady());
        Assert.Equal([false], world.Statuses);
        Assert.Equal(world.WallNow, GTime.Now);
        Assert.Equal(DateTimeKind.Utc, GTime.GetBeginOfToday().Kind);
    }

    [Fact]
    public void The_newest_check_sets_the_time_even_when_an_older_one_answers_after_it()
    {
        using var server = new WorldClockServer();
        using var slow = new ManualResetEventSlim();
        server.Next(200, "application/json", WorldClockServer.TimeDocument("2026-12-23T08:00:00Z"), slow);
        server.Next(200, "application/json", WorldClockServer.TimeDocument(Noon));
        using var world = new TimeWorld(server.BaseAddress);
        Assert.True(world.RunUntil(() => server.RequestCount == 1));

        world.Time.OnResume();
        Assert.True(world.RunUntil(GTime.IsReady));
        slow.Set();
        world.Host.Step(30);
        Thread.Sleep(100);
        world.Host.Step(30);

        Assert.InRange((GTime.Now - s_Noon).TotalSeconds, 0, 1.1);
    }

    [Fact]
    public void A_jump_of_the_system_clock_checks_the_time_again()
    {
        using var server = new WorldClockServer();
        server.Always(200, "application/json", WorldClockServer.TimeDocument(Noon));
        using var world = new TimeWorld(server.BaseAddress);
        Assert.True(world.RunUntil(GTime.IsReady));
        server.Always(200, "application/json", WorldClockServer.TimeDocument("2026-12-23T20:00:00Z"));

        // A laptop wakes after eight hours: the system clock moved, the frame did not.
        world.WallNow += TimeSpan.FromHours(8);
        world.Host.Step();

        Assert.True(world.Log.Contains("GTime - System clock jumped by 28800 s: checking the time again"));
        Assert.True(world.RunUntil(() => GTime.IsReady() && GTime.Now.Hour == 20));
        Assert.Equal(2, server.RequestCount);
    }

    [Fact]
    public void Coming_back_from_the_background_checks_the_time_again()
    {
        using var server = new WorldClockServer();
        server.Always(200, "application/json", WorldClockServer.TimeDocument(Noon));
        using var world = new TimeWorld(server.BaseAddress);
        Assert.True(world.RunUntil(GTime.IsReady));

        var host = (HeadlessHostServices)world.Host.Runtime.Host;
        host.Minimise();
        host.Restore();

        Assert.False(GTime.IsReady());
        Assert.True(world.RunUntil(GTime.IsReady));
        Assert.Equal(2, server.RequestCount);
        Assert.Equal([false, true, true], world.Statuses);
    }

    [Fact]
    public void Unix_times_past_2038_are_read()
    {
        using var server = new WorldClockServer();
        server.Always(200, "application/json", WorldClockServer.TimeDocument("2100-01-01T00:00:00+00:00", unixTime: 4102444800));
        using var world = new TimeWorld(server.BaseAddress);

        Assert.True(world.RunUntil(GTime.IsReady));
        Assert.Equal(2100, GTime.Now.Year);
    }

    [Fact]
    public void Day_skips_apply_only_with_cheats_on_and_while_connected()
    {
        using var server = new WorldClockServer();
        server.Always(200, "application/json", WorldClockServer.TimeDocument(Noon));
        using var world = new TimeWorld("http://127.0.0.1:1/", cheats: true);
        world.Host.Step();
        world.Time.NextDay();
        Assert.Equal(0, world.Time.DebugTime);

        world.Time.BaseAddress = server.BaseAddress;
        world.Cheats = false;
        world.Time.OnResume();
        Assert.True(world.RunUntil(GTime.IsReady));
        world.Time.NextDay();
        Assert.Equal(0, world.Time.DebugTime);

        world.Cheats = true;
        world.Time.NextDay();
        world.Host.Runtime.Console.Execute(GTime.NEXT_DAY_ACTION);
        Assert.Equal(2, world.Time.DebugTime);
        Assert.Equal(25, GTime.Now.Day);
        Assert.True(world.Log.Contains("GTime - Cheat Time: Debug 2 World Clock Time 2026/12/25 12:00:"));

        // The saved skips add to every fetch, but only while cheats are on.
        world.Time.OnResume();
        Assert.True(world.RunUntil(() => GTime.IsReady() && server.RequestCount >= 2));
        Assert.Equal(25, GTime.Now.Day);
        world.Cheats = false;
        world.Time.OnResume();
        Assert.True(world.RunUntil(() => GTime.IsReady() && server.RequestCount >= 3));
        Assert.Equal(23, GTime.Now.Day);
    }

    [Theory]
    [InlineData("2026-12-27T10:00:00Z", DayOfWeek.Monday, "2026-12-21")]
    [InlineData("2026-12-21T10:00:00Z", DayOfWeek.Monday, "2026-12-21")]
    [InlineData("2026-12-26T23:59:59Z", DayOfWeek.Sunday, "2026-12-20")]
    public void The_start_of_the_week_is_the_latest_such_day_at_midnight(string now, DayOfWeek start, string expected)
    {
        using var server = new WorldClockServer();
        server.Always(200, "application/json", WorldClockServer.TimeDocument(now));
        using var world = new TimeWorld(server.BaseAddress);
        Assert.True(world.RunUntil(GTime.IsReady));

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), GTime.GetStartOfWeek(start));
        var exactly = GTime.Now;
        Assert.True(GTime.CheckNowIsInTime(exactly.AddDays(-1), exactly.AddMilliseconds(0.5)));
        Assert.False(GTime.CheckNowIsInTime(exactly.AddDays(-1), exactly.AddMilliseconds(-1)));
    }
}
