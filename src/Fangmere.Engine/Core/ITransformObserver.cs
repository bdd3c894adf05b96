namespace Fangmere.Engine.Core;

/// <summary>Told when a transform or one of its ancestors changes, so engine systems can cache world-space data.</summary>
internal interface ITransformObserver
{
    void OnTransformChanged();
}
