using Fourfall.Engine;

namespace Lumenfold.Advertisement;

/// <summary>The testers' advert switch: the console variable "Ad" (off by default). In cheat mode, with it on, every
/// show request is answered as if the ad had been watched, without one.</summary>
public static class GAdvertisementVariables
{
    public const string AD = "Ad";

    public static bool activate => EngineRuntime.HasCurrent && EngineRuntime.Current.Console.GetBool(AD);

    /// <summary>Registers the variable (a second registration keeps its value).</summary>
    public static void Register() => EngineRuntime.Current.Console.AddVariable(AD, false);
}
