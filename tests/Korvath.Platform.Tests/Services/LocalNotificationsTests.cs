/*
 * Runs the reminder service through whole engine runs. Each run is an Engine built over the same
 * temporary folder and disposed before the next, so whatever carries over has gone through that
 * folder. A test moves time by assigning to the clock object it hands to its engines. A due
 * reminder is expected as a notice on the next start, or as a call to an external script while the
 * engine is paused.
 */
using Korvath.Platform.Services.Notifications;

namespace Korvath.Platform.Tests.Services;

public class LocalNotificationsTests
{
    private sealed class Calendar : IClock
    {
        public DateTime UtcNow { get; set; } = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    private static Engine Start(string folder, Calendar clock) =>
        new(new EngineOptions { DataPath = folder, LogToStderr = false, Clock = clock });

    [Fact]
    public void A_reminder_outlives_the_run_and_shows_once_on_the_first_start_after_it_is_due()
    {
        string folder = Directory.CreateTempSubdirectory("korvath-remind").FullName;
        try
        {
            var clock = new Calendar();
            using (var first = Start(folder, clock))
            {
                var service = first.GetSystem<LocalNotifications>();
                service.Schedule(60, "Korvath", "The city needs you");
                service.Schedule(3600, "Later", "Not yet");
            }
            // Two minutes is past the 60-second reminder but short of the 3600-second one, so the
            // second run must give one notice and still hold one scheduled entry.
            clock.UtcNow = clock.UtcNow.AddMinutes(2);
            using (var second = Start(folder, clock))
            {
                var service = second.GetSystem<LocalNotifications>();
                Assert.Equal("The city needs you", service.TakeNotice()?.Message);
                Assert.Null(service.TakeNotice());
                Assert.Single(service.Scheduled);
            }
            // The clock has not moved, so an empty list shows that the notice taken in the second
            // run was also dropped from what is stored.
            using (var third = Start(folder, clock))
            {
                var service = third.GetSystem<LocalNotifications>();
                Assert.Empty(service.Notices);
                service.CancelAll();
            }
            // A day is well past the 3600-second reminder, so its absence here depends on the
            // third run's CancelAll having been kept across the restart.
            clock.UtcNow = clock.UtcNow.AddDays(1);
            using (var fourth = Start(folder, clock))
                Assert.Empty(fourth.GetSystem<LocalNotifications>().Notices);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void In_the_background_a_due_reminder_goes_to_the_desktop_notifier()
    {
        if (OperatingSystem.IsWindows()) return;
        string folder = Directory.CreateTempSubdirectory("korvath-remind").FullName;
        try
        {
            string record = Path.Combine(folder, "sent.txt");
            string script = Path.Combine(folder, "notifier.sh");
            // Joins the first three arguments with bars and appends a line, so the record shows
            // the argument order and a second call would add a second line.
            File.WriteAllText(script, $"#!/bin/sh\nprintf '%s|%s|%s\\n' \"$1\" \"$2\" \"$3\" >> '{record}'\n");
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var clock = new Calendar();
            using var engine = Start(folder, clock);
            var service = engine.GetSystem<LocalNotifications>();
            service.Notifier = script;
            service.Schedule(30, "Korvath", "Come back");
            engine.Frame(1f / 60f);
            clock.UtcNow = clock.UtcNow.AddMinutes(1);
            engine.Frame(1f / 60f);
            // The reminder is due by now, but the engine is not paused, so nothing may go to the
            // desktop yet.
            Assert.Equal(0, service.SentToDesktop);
            engine.SetPause(true);
            engine.Frame(1f / 60f);
            Assert.Equal(1, service.SentToDesktop);
            // The script is a separate process, so this waits in real time. The redirect creates
            // the file before printf fills it, hence the short sleep after the file appears.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(10);
            Thread.Sleep(50);
            Assert.Equal("--app-name=Korvath|Korvath|Come back", File.ReadAllText(record).Trim());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_damaged_store_is_logged_and_read_as_empty()
    {
        string folder = Directory.CreateTempSubdirectory("korvath-remind").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, LocalNotifications.FileName), "{\"Scheduled\": [tru");
            using var engine = Start(folder, new Calendar());
            Assert.Empty(engine.GetSystem<LocalNotifications>().Scheduled);
            Assert.True(engine.Log.Contains("could not be read"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
