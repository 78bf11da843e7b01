using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Flow;

/// <summary>Re-publishes every camera change of the flow to the objects that follow the active camera.</summary>
public sealed class GGlobalCameraListener : Component
{
    /// <summary>Raised with the flow's current camera (empty without a flow).</summary>
    public event Action<string>? m_OnCameraChanged;

    protected override void OnEnable() => GEventDispatcher.Instance.AddListener(eEventName.FLOW_CAMERA_CHANGED, OnCameraChanged);

    protected override void OnDisable() => GEventDispatcher.Instance.RemoveListener(eEventName.FLOW_CAMERA_CHANGED, OnCameraChanged);

    private void OnCameraChanged(GMessage message) => m_OnCameraChanged?.Invoke(GFlow.GetCurrentCamera() ?? "");
}
