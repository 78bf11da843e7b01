namespace Fourfall;

/// <summary>
/// The run clock of audio mode, in seconds of song time. It moves once per frame by the frame's scaled time and is
/// steered towards the music: the player's reported position (which a real device reports in steps of a buffer,
/// so it is extrapolated between steps) minus the user's audio offset. It never goes back, spreads corrections over
/// frames so notes move smoothly, and holds still after the start until the player's position first moves (a real
/// device takes a while to produce sound), for at most <see cref="MaxWaitForSound"/>. A player that can read its
/// position off the device's own line of handed-out blocks (<see cref="Fourfall.Engine.IAudioPlayer.PositionAt"/>)
/// gives a position that is right at any moment rather than a frame old: the clock then follows that line closely
/// (<see cref="LineTimeConstant"/>), and the stepped report is only the fallback.
/// </summary>
public sealed class RunClock
{
    /// <summary>Seconds of game time the clock waits for the music to start moving before it runs on its own.</summary>
    public const float MaxWaitForSound = 1f;

    /// <summary>An error larger than this (seconds; a seek, a long hitch) is closed at once rather than spread.</summary>
    public const float SnapError = 0.5f;

    /// <summary>Seconds in which about two thirds of an error is closed.</summary>
    public const float SteerTimeConstant = 0.2f;

    /// <summary>Seconds in which about two thirds of a difference from the device's line is closed.</summary>
    public const float LineTimeConstant = 0.05f;

    /// <summary>
    /// The most the clock speeds up or slows down to close a difference from the line (a share of game time): 1.5 %
    /// is a quarter of a millisecond in a 60 fps frame, which no eye sees in a note's motion.
    /// </summary>
    public const double LineSlew = 0.015;

    private State m_State;

    /// <summary>The clock, seconds of song time.</summary>
    public float Time => (float)m_State.Time;

    /// <summary>
    /// Seconds the sound reaches the player after the device reports it (the user setting, in ms / 1000): the clock
    /// runs this much behind the reported position. Negative values put it ahead.
    /// </summary>
    public float AudioOffset { get; set; }

    /// <summary>Starts the clock at <paramref name="time"/>, the player having just been started at its position.</summary>
    /// <param name="reportedPosition">What the player reports right after it was started.</param>
    public void Start(float time, float reportedPosition) =>
        m_State = new State { Time = time, Estimate = reportedPosition, LastReported = reportedPosition };

    /// <summary>One frame.</summary>
    /// <param name="deltaTime">The frame's scaled time, seconds.</param>
    /// <param name="reportedPosition">The player's reported position, or null to run on frame time alone.</param>
    /// <param name="linePosition">The position off the device's line at this frame's moment, when the player has one.</param>
    public void Advance(float deltaTime, float? reportedPosition, double? linePosition = null) =>
        m_State = Step(m_State, deltaTime, reportedPosition, linePosition);

    /// <summary>
    /// Where <see cref="Advance"/> with the same arguments would put the clock, without moving it: input that is
    /// due by the coming frame's clock is handed over before that frame's tick.
    /// </summary>
    public float Peek(float deltaTime, float? reportedPosition, double? linePosition = null) =>
        (float)Step(m_State, deltaTime, reportedPosition, linePosition).Time;

    private State Step(State state, float deltaTime, float? reportedPosition, double? linePosition)
    {
        if (linePosition is double line && reportedPosition is float lineReported)
        {
            state.LastReported = lineReported;
            return FollowLine(state, deltaTime, line);
        }

        if (reportedPosition is not float reported)
        {
            state.Time += deltaTime;
            return state;
        }
        bool moved = reported != state.LastReported;
        state.LastReported = reported;
        if (!state.SoundStarted)
        {
            if (!moved)
            {
                state.Waited += deltaTime;
                if (state.Waited >= MaxWaitForSound)
                {
                    state.Time += deltaTime;
                }
                return state;
            }
            state.SoundStarted = true;
        }
        state.Estimate = moved ? reported : state.Estimate + deltaTime;

        double next = state.Time + deltaTime;
        double error = state.Estimate - AudioOffset - next;
        if (Math.Abs(error) > SnapError)
        {
            next += error;
        }
        else if (deltaTime > 0f)
        {
            next += error * (1.0 - Math.Exp(-deltaTime / SteerTimeConstant));
        }
        state.Time = Math.Max(state.Time, next);
        return state;
    }

    // The line is right at every moment, so the clock keeps to it: the first point ends the wait at once (the song
    // is only starting), and afterwards the clock closes what the line's own settling leaves, at a bounded rate.
    private State FollowLine(State state, float deltaTime, double line)
    {
        double target = line - AudioOffset;
        double next = state.Time + deltaTime;
        double error = target - next;
        if (!state.SoundStarted || Math.Abs(error) > SnapError)
        {
            next = target;
        }
        else if (deltaTime > 0f)
        {
            double limit = LineSlew * deltaTime;
            next += Math.Clamp(error * (1.0 - Math.Exp(-deltaTime / LineTimeConstant)), -limit, limit);
        }
        state.SoundStarted = true;
        state.Estimate = line;
        state.Time = Math.Max(state.Time, next);
        return state;
    }

    private struct State
    {
        public double Time;
        public double Estimate;
        public float LastReported;
        public float Waited;
        public bool SoundStarted;
    }
}
