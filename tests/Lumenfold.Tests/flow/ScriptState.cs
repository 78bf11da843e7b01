/*
 * Records the flow's calls so that tests can check their order and number. Initialize, SetData,
 * Enter and Back add their names to Calls, while Tick and early Updates are only counted, which
 * keeps per-frame calls out of the list.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

/// <summary>A screen that writes down what the flow did to it, and whether it ever ran before its Initialize.</summary>
public class ScriptState : GElement
{
    public List<string> Calls { get; } = [];

    public int Ticks { get; private set; }

    public int UpdatesBeforeInitialize { get; private set; }

    public bool Initialized { get; private set; }

    public object? LastData { get; private set; }

    public Action? OnEnter { get; set; }

    /// <summary>
    /// An override has to call this base method, or Initialized stays false and each later Update
    /// counts as too early.
    /// </summary>
    public override void Initialize()
    {
        Initialized = true;
        Calls.Add("Initialize");
    }

    public override void SetData(object? data)
    {
        LastData = data;
        Calls.Add("SetData");
    }

    public override void Enter()
    {
        Calls.Add("Enter");
        // Runs after "Enter" is noted, so whatever the action adds to Calls comes behind it.
        OnEnter?.Invoke();
    }

    public override void Back() => Calls.Add("Back");

    public override void Tick() => Ticks++;

    protected override void Update()
    {
        if (!Initialized)
        {
            UpdatesBeforeInitialize++;
        }
    }
}
