/*
 * Starts sequences on an owner inside a frame's Update and reads the shared static Trace to see
 * when they resumed. Stage.Boot leaves the clock so that the first During call is frame 2, at time
 * 0.04 with default frames of 0.02 s. Each traced line ends with its frame number, so the tests
 * compare both the frame and the neighbouring line. Trace is cleared after booting where earlier
 * lines would get in the way.
 */
using Huroof.Platform;

namespace Huroof.Tests.Platform;

/// <summary>Timed sequences resume at the right moment of the virtual clock and end with their owner.</summary>
public class TimedSequenceTests
{
    /// <summary>
    /// The object named Late supplies the markers: "Late Update 7" reads as object, step and frame,
    /// so it means Late's Update in frame 7, not a late-update step. Renaming it breaks the
    /// expected lines in Waits.
    /// </summary>
    const string Scene = """
        {"objects": [
          {"name": "Driver", "components": [{"component": "Driver"}]},
          {"name": "Owner", "components": [{"component": "SequenceOwner"}]},
          {"name": "Late", "components": [{"component": "LifeProbe", "fixedSteps": true}]}
        ]}
        """;

    static IEnumerator<object?> Once(object? wait)
    {
        Trace.Add("run");
        yield return wait;
        Trace.Add("resumed");
    }

    /// <summary>
    /// A wait of s seconds is due at 0.04 + s, and frame n stands at n * 0.02: 0.5 s gives 0.54,
    /// which is frame 27. A wait already met when it starts, such as "seconds 0" or "until frame
    /// 2", still takes until frame 3; only the end of frame comes within frame 2.
    /// </summary>
    public static TheoryData<string, int, string> Waits() => new()
    {
        // wait (started in the Update of frame 2), frame it resumes in, the step just before it
        { "null", 3, "Late Update 3" },
        { "seconds 0", 3, "Late Update 3" },
        { "seconds 0.1", 7, "Late Update 7" },
        { "seconds 0.5", 27, "Late Update 27" },
        { "seconds 1", 52, "Late Update 52" },
        { "end of frame", 2, "Late Update 2" },
        { "fixed step", 3, "Late FixedUpdate 3" },
        { "until frame 5", 5, "Late Update 5" },
        { "until frame 2", 3, "Late Update 3" },
    };

    /// <summary>
    /// Rows carry text so that each case builds its own wait object. The slices drop the prefixes,
    /// 8 characters for "seconds " and 12 for "until frame "; the invariant culture keeps "0.5"
    /// readable where the decimal sign is a comma.
    /// </summary>
    static object? Make(string wait) => wait switch
    {
        "null" => null,
        "end of frame" => new WaitForEndOfFrame(),
        "fixed step" => new WaitForFixedUpdate(),
        _ when wait.StartsWith("seconds ") => new WaitForSeconds(float.Parse(wait[8..], System.Globalization.CultureInfo.InvariantCulture)),
        _ when wait.StartsWith("until frame ") => new WaitUntil(() => Time.frameCount >= int.Parse(wait[12..])),
        _ => throw new ArgumentException(wait),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_sequence_runs_at_once_to_its_wait_and_resumes_once_at_the_right_moment(string wait, int frame, string before)
    {
        using var stage = Stage.Boot(Scene);
        var owner = stage.Get<SequenceOwner>("Owner");
        Trace.Clear();
        Coroutine? co = null;
        stage.During(() =>
        {
            co = owner.Run(Once(Make(wait)));
            Trace.Add("returned");
        });
        // Runs well past the latest due frame, 52, so that a second resume would be caught by the
        // Single check.
        for (int f = 3; f <= 60; f++) stage.host.Frame();

        var lines = Trace.Lines;
        // Adjacent lines prove that Run executes the body up to its first yield before it returns
        // to the caller.
        Assert.Equal(lines.IndexOf("run 2") + 1, lines.IndexOf("returned 2"));
        // A missing line gives -1, and index 0 would leave no earlier line to compare, so the
        // position must be above zero.
        int at = lines.IndexOf($"resumed {frame}");
        Assert.True(at > 0, $"not resumed in frame {frame}: {string.Join(", ", lines.Where(l => l.StartsWith("resumed")))}");
        Assert.Equal(before, lines[at - 1]);
        Assert.Single(lines, l => l.StartsWith("resumed"));
        Assert.False(co!.isRunning);
    }

    [Fact]
    public void Seconds_count_game_time_not_frames()
    {
        using var stage = Stage.Boot(Scene);
        var owner = stage.Get<SequenceOwner>("Owner");
        Trace.Clear();
        // Uneven frame lengths separate the two readings: 0.25 s passes in three frames here, but
        // would take about thirteen at 0.02 s.
        stage.During(() => owner.Run(Once(new WaitForSeconds(0.25f))));   // time 0.04; due at 0.29
        stage.host.Frame(0.1f);   // 0.14
        stage.host.Frame(0.1f);   // 0.24
        Assert.DoesNotContain(Trace.Lines, l => l.StartsWith("resumed"));
        stage.host.Frame(0.05f);  // 0.29
        Assert.Contains("resumed 5", Trace.Lines);
    }

    [Fact]
    public void Fixed_step_waits_resume_once_per_fixed_step_and_not_in_a_frame_too_short_for_one()
    {
        using var stage = Stage.Boot(Scene);
        var owner = stage.Get<SequenceOwner>("Owner");
        static IEnumerator<object?> Steps()
        {
            while (true)
            {
                yield return new WaitForFixedUpdate();
                Trace.Add("step");
            }
        }
        stage.During(() => owner.Run(Steps()));
        Trace.Clear();
        // The 0.01 s is carried over rather than lost: with 0.02 s steps, 0.01 + 0.05 gives three
        // steps in frame 4, where 0.05 alone would give two.
        stage.host.Frame(0.01f);   // no fixed step yet
        stage.host.Frame(0.05f);   // 0.06 s in all: three steps
        stage.host.Frame(0.02f);   // one more

        Assert.Equal(["step 4", "step 4", "step 4", "step 5"], Trace.Lines.Where(l => l.StartsWith("step")));
    }

    public static TheoryData<string> Ends() => new() { "disabled", "deactivated", "destroyed" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_sequence_ends_for_good_when_its_owner_is_disabled_deactivated_or_destroyed(string how)
    {
        using var stage = Stage.Boot(Scene);
        var owner = stage.Get<SequenceOwner>("Owner");
        static IEnumerator<object?> Ticks()
        {
            while (true)
            {
                Trace.Add("tick");
                yield return null;
            }
        }
        static IEnumerator<object?> Later()
        {
            // Due at 0.04 + 0.05 = 0.09, so it would resume in frame 5 (0.10), one frame after the
            // owner is stopped.
            yield return new WaitForSeconds(0.05f);
            Trace.Add("late");
        }
        Coroutine? ticks = null, later = null;
        stage.During(() => { ticks = owner.Run(Ticks()); later = owner.Run(Later()); });   // frame 2
        stage.host.Frame();                                                                   // 3
        stage.During(() =>                                                                    // 4
        {
            switch (how)
            {
                case "disabled": owner.enabled = false; break;
                case "deactivated": owner.gameObject.SetActive(false); break;
                default: Objects.Destroy(owner.gameObject); break;
            }
        });
        // Bringing the owner back must not revive its sequences. A destroyed owner cannot be
        // brought back, so that case skips the step.
        if (how != "destroyed")
            stage.During(() => { owner.enabled = true; owner.gameObject.SetActive(true); });
        stage.host.Frames(5);

        // No "tick 4": the owner stops during the Update of frame 4, ahead of the point where a
        // null wait resumes.
        Assert.Equal(["tick 2", "tick 3"], Trace.Lines.Where(l => l.StartsWith("tick")));
        Assert.DoesNotContain(Trace.Lines, l => l.StartsWith("late"));
        Assert.False(ticks!.isRunning);
        Assert.False(later!.isRunning);
    }
}
