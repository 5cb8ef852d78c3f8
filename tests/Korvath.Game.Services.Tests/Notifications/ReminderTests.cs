/*
 * Checks when local reminders are scheduled, cancelled and shown. The nested Rig starts an engine
 * with the two notification components and a clock set from a local time, and tests then pause,
 * resume or close it. Delays are compared in hours from that clock, which stands still unless set.
 * Two rigs on one folder imitate closing the game and starting it again.
 */
using Korvath.Game.Core;
using Korvath.Game.Notifications;
using Korvath.Game.Services;
using Korvath.Platform;
using Korvath.Platform.Services.Notifications;

namespace Korvath.Game.Tests.Notifications;

[Collection("Game statics")]
public class ReminderTests
{
    /// <summary>
    /// Reminder days and hours are counted in local time while the engine's clock is UTC, so
    /// converting here gives the same delays in any time zone.
    /// </summary>
    private sealed class Calendar(DateTime local) : IClock
    {
        public DateTime UtcNow { get; set; } = TimeZoneInfo.ConvertTimeToUtc(local, TimeZoneInfo.Local);
    }

    private sealed class Rig : IDisposable
    {
        public Rig(TempFolder folder, DateTime local)
        {
            GameStatics.Reset();
            Clock = new Calendar(local);
            Engine = new Engine(new EngineOptions { DataPath = folder.Path, LogToStderr = false, Clock = Clock });
            var o = Engine.CreateObject("Notifications");
            Settings = o.AddComponent<NotificationSettings>();
            Main = o.AddComponent<NotificationMain>();
            Engine.Frame(1f / 60f);
        }

        public Engine Engine { get; }
        public Calendar Clock { get; }
        public NotificationSettings Settings { get; }
        public NotificationMain Main { get; }
        public LocalNotifications Service => Engine.GetSystem<LocalNotifications>();

        /// <summary>Each scheduled reminder's delay from now, in hours.</summary>
        public double[] HoursAhead => Service.Scheduled.Select(r => (r.FireAtUtc - Clock.UtcNow).TotalHours).ToArray();

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Leaving_at_23_00_schedules_the_three_reminders_from_midnight_of_that_day_and_coming_back_cancels_them()
    {
        using var folder = new TempFolder();
        using var rig = new Rig(folder, new DateTime(2027, 3, 1, 23, 0, 0));
        rig.Engine.SetPause(true);
        // Days count from the midnight that began 1 March, not from the moment of leaving. 161
        // hours after 23:00 is 184 hours after that midnight, which is day 7 at 16:00; the others
        // are days 14 and 21 at the same hour.
        Assert.Equal([6 * 24 + 17, 13 * 24 + 17, 20 * 24 + 17], rig.HoursAhead);
        Assert.All(rig.Service.Scheduled, r => Assert.Equal(("Velmora", "Crime city needs you"), (r.Title, r.Message)));
        rig.Engine.SetPause(false);
        Assert.Empty(rig.Service.Scheduled);
    }

    [Fact]
    public void Reminders_on_day_zero_or_before_are_skipped_and_minutes_count()
    {
        using var folder = new TempFolder();
        using var rig = new Rig(folder, new DateTime(2027, 3, 1, 10, 30, 0));
        rig.Settings.First = new NotificationSettings.Params { Day = 0 };
        rig.Settings.Second = new NotificationSettings.Params { Day = -2 };
        rig.Settings.Third = new NotificationSettings.Params { Day = 1, Hour = 9, Minute = 45, Title = "Back", Message = "Now" };
        rig.Main.ScheduleNotifications();
        // From 10:30 it is 13.5 hours to the next midnight, and 9:45 adds 9.75, so 23.25 hours. A
        // single value also proves that days 0 and -2 were skipped.
        Assert.Equal([24 - 10.5 + 9.75], rig.HoursAhead);
    }

    [Fact]
    public void A_reminder_due_while_the_game_was_closed_shows_on_the_next_start_once()
    {
        using var folder = new TempFolder();
        var left = new DateTime(2027, 3, 1, 12, 0, 0);
        using (var first = new Rig(folder, left))
        {
            // Day 1 with hour -12 and minute 1 works out as 12:01 on the day of leaving, one
            // minute after this rig's clock. The day must be at least 1 to be scheduled at all,
            // hence the negative hour. Closing the rig does the scheduling, as nothing else here
            // asks for it.
            first.Settings.First = new NotificationSettings.Params { Day = 1, Hour = -12, Minute = 1, Title = "Korvath", Message = "One minute" };
            first.Settings.Second = null;
            first.Settings.Third = null;
        }
        // Starts at 12:02 on the same folder, when the reminder is a minute overdue. Taking the
        // notice uses it up, so the second call gives null.
        using (var second = new Rig(folder, left.AddMinutes(2)))
        {
            Assert.Equal("One minute", second.Service.TakeNotice()?.Message);
            Assert.Null(second.Service.TakeNotice());
        }
    }
}
