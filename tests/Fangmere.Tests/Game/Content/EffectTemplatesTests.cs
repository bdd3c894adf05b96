/*
 * Spawns the puff and looks at it half a second before and half a second after PreyPoofSeconds, so
 * it may vanish neither early nor late.
 */
using System.Numerics;
using Fangmere.Game.Content.Effects;

namespace Fangmere.Tests.Game.Content;

public sealed class EffectTemplatesTests
{
    [Fact]
    public void APreysPuffOfDustRemovesItselfOnceItsBurstIsOver()
    {
        using var host = TestHost.Headless(null);
        var poof = host.Instantiate(EffectTemplates.PreyPoof, Vector3.Zero, Quaternion.Identity);
        host.Run(EffectTemplates.PreyPoofSeconds - 0.5f);
        Assert.True(poof.IsAlive);
        host.Run(1f);
        Assert.False(poof.IsAlive);
    }
}
