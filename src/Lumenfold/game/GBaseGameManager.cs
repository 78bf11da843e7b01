using System.Collections;
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Flow;

namespace Lumenfold.Game;

/// <summary>
/// Base of a game screen: takes the run input (or the screen's test input when there is none), picks the game mode
/// component matching the input's mode, creates the mode's saved-progress record, prepares the game in a task bound
/// to the screen and only then lets the game tick.
/// </summary>
/// <remarks>
/// Run order once entered: <see cref="IEPrepareGame"/>, <see cref="InitializeGame"/>, then
/// <see cref="ContinueGame"/> when saved progress exists or <see cref="NewGame"/>, then <see cref="StartGame"/>.
/// The run steps forward to the mode component by default.
/// </remarks>
public abstract class GBaseGameManager<TData, TMode, TEnum> : GElement
    where TData : GBaseGameManagerData<TEnum>
    where TMode : GBaseGameMode<TEnum>
    where TEnum : struct, Enum
{
    /// <summary>The mode's saved-progress record, created on <see cref="Enter"/>.</summary>
    public GGameMode? GameData { get; private set; }

    /// <summary>True while the game is being prepared; the game does not tick meanwhile.</summary>
    public bool IsInitializing { get; private set; }

    /// <summary>True when the run input came from the screen's test component.</summary>
    public bool UseTestData { get; private set; }

    public TData? Data { get; private set; }

    public TMode? ModeHandler { get; private set; }

    public override void SetData(object? data)
    {
        base.SetData(data);
        Data = data as TData;
        if (Data is null)
        {
            UseTestData = true;
            Data = GameObject.GetComponentInChildren<GBaseGameTestData<TEnum>>(true)?.Data as TData;
        }
        else
        {
            UseTestData = false;
        }
    }

    public override void Enter()
    {
        base.Enter();
        if (Data is null)
        {
            Log.Error(GetType().Name + ".Enter - No Run Data");
            return;
        }
        var gameType = GameObject.Scene?.Name ?? "";
        var gameData = new GGameMode(gameType, Enum.GetName(Data.Mode) ?? Data.Mode.ToString(), UseTestData);
        GameData = gameData;
        if (UseTestData && GameObject.GetComponentInChildren<GBaseGameTestData<TEnum>>(true) is { ClearData: true })
        {
            gameData.Delete();
        }
        ModeHandler = null;
        foreach (var mode in GameObject.GetComponentsInChildren<TMode>(true))
        {
            // The last mode for the input's mode runs the game; an earlier one is left as it is.
            if (EqualityComparer<TEnum>.Default.Equals(mode.GetGameMode(), Data.Mode))
            {
                ModeHandler = mode;
            }
            else
            {
                mode.Deactive();
            }
        }
        if (ModeHandler is null)
        {
            Log.Error(GetType().Name + ".Enter - No Game Mode " + Data.Mode);
            return;
        }
        ModeHandler.Active();
        if (!ModeHandler.m_HasSaveProgress)
        {
            gameData.Delete();
        }
        // Set before the task's first step so no tick slips through between Enter and the preparation.
        IsInitializing = true;
        EngineRuntime.Current.Tasks.Start(IEBeginGame(), this);
    }

    public override void Tick()
    {
        base.Tick();
        if (!IsInitializing)
        {
            UpdateGame();
        }
    }

    public override void FixedTick()
    {
        base.FixedTick();
        if (!IsInitializing)
        {
            FixedUpdateGame();
        }
    }

    public override void LateTick()
    {
        base.LateTick();
        if (!IsInitializing)
        {
            LateUpdateGame();
        }
    }

    /// <summary>Prepares the game before it starts; finishes at once here.</summary>
    protected virtual IEnumerator IEPrepareGame()
    {
        yield break;
    }

    protected virtual void InitializeGame() => ModeHandler?.Initialize();

    protected virtual void NewGame() => ModeHandler?.NewGame();

    protected virtual void ContinueGame() => ModeHandler?.ContinueGame();

    protected virtual void StartGame() => ModeHandler?.StartGame();

    protected virtual void UpdateGame() => ModeHandler?.Tick();

    protected virtual void FixedUpdateGame() => ModeHandler?.FixedTick();

    protected virtual void LateUpdateGame() => ModeHandler?.LateTick();

    protected virtual void Save() => ModeHandler?.Save();

    private IEnumerator IEBeginGame()
    {
        IsInitializing = true;
        yield return null;
        yield return IEPrepareGame();
        IsInitializing = false;
        InitializeGame();
        if (GameData is not null && GameData.IsValid())
        {
            ContinueGame();
        }
        else
        {
            NewGame();
        }
        StartGame();
    }
}
