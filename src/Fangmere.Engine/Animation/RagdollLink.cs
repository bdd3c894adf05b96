namespace Fangmere.Engine.Animation;

/// <summary>A rigid distance between two particles, its length taken from the pose the puppet went limp in.</summary>
internal struct RagdollLink(int a, int b)
{
    public readonly int A = a;
    public readonly int B = b;
    public float Rest;
}
