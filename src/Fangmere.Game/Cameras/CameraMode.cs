namespace Fangmere.Game.Cameras;

/// <summary>Which of its states the gameplay camera is in (Fixed also after a fixed view has ended or been set at once).</summary>
public enum CameraMode
{
    FreeFollow,
    Chase,
    Jump,
    Feast,
    Fail,
    Fixed,
}
