using System.Globalization;
using Fourfall.Engine;

namespace Fourfall;

public sealed partial class GameManager
{
    private static readonly InputData s_NoInput = new();

    /// <summary>The screen's input component; every input source ends in its track presses.</summary>
    public BaseInputProgress? InputProgress { get; private set; }

    /// <summary>One input state per track, index = track.</summary>
    public InputData[] InputDataList { get; private set; } = [];

    /// <summary>The track layout for the chart's number of tracks; unset when no layout fits.</summary>
    public BaseTrackMode? TrackModeHandler { get; private set; }

    /// <summary>Width of one track in layout units; 0 without a layout.</summary>
    public float TrackWidth => TrackModeHandler?.m_TrackWidth ?? 0f;

    /// <summary>The input state of a track; a track outside the chart reads as never pressed.</summary>
    public InputData GetInput(int track) =>
        (uint)track < (uint)InputDataList.Length ? InputDataList[track] : s_NoInput;

    /// <summary>Whether a track index belongs to this run's chart.</summary>
    public bool HasTrack(int track) => (uint)track < (uint)InputDataList.Length;

    public void UpdateInput() => InputProgress?.OnUpdate();

    /// <summary>End of every run tick: presses and releases belong to one tick; holds and used marks stay.</summary>
    public void CleanupInput()
    {
        foreach (var input in InputDataList)
        {
            input.SetDown(false);
            input.SetUp(false);
        }
    }

    private void InitializeInput()
    {
        InputDataList = new InputData[NumberOfTrack];
        for (var i = 0; i < InputDataList.Length; i++)
        {
            InputDataList[i] = new InputData();
        }
        InputProgress = GameObject.GetComponentInChildren<BaseInputProgress>(true);
        if (InputProgress is null)
        {
            Log.Error("GameManager.InitializeInput - No Input Progress");
            return;
        }
        InputProgress.Initialize(this, NumberOfTrack);
    }

    private void InitializeTrackMode()
    {
        TrackModeHandler = null;
        foreach (var mode in GameObject.GetComponentsInChildren<BaseTrackMode>(true))
        {
            // Several layouts may serve one track count: each is shown and the last one places the notes.
            if (mode.GetNumberOfTrack() == NumberOfTrack)
            {
                TrackModeHandler = mode;
                mode.Active();
            }
            else
            {
                mode.Deactive();
            }
        }
        if (TrackModeHandler is null)
        {
            Log.Error("GameManager.InitializeTrackMode - No Layout For " +
                      NumberOfTrack.ToString(CultureInfo.InvariantCulture) + " Tracks");
        }
    }
}
