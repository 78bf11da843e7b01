/*
 * SceneManager moves scenes through these states; only Loaded makes IsLoaded true.
 */
namespace Fourfall.Engine;

internal enum SceneState
{
    Loading,
    Built,
    Loaded,
    Unloading,
    Unloaded,
}
