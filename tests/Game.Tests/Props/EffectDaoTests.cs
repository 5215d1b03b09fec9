/*
 * Checks that EffectDao.Show(n) turns on the first n objects of its list and turns off the others,
 * leaving the first as it was when n is zero or negative.
 */
using Tapchain.Engine.Scene;
using Tapchain.Game.Props;
using Xunit;

namespace Tapchain.Game.Tests.Props;

public class EffectDaoTests
{
    [Theory]
    [InlineData(2, "++--")]
    [InlineData(4, "++++")]
    [InlineData(9, "++++")]
    [InlineData(1, "+---")]
    [InlineData(0, "?---")] // the first keeps the state it had
    [InlineData(-3, "?---")]
    public void Show_switches_on_the_first_n_effects_and_off_the_rest(int count, string expected)
    {
        using var w = new PropWorld();
        foreach (bool firstWasOn in new[] { true, false })
        {
            var effects = Enumerable.Range(0, 4).Select(i => new SceneObject("e" + i)).ToList();
            // Effect 2 starts off and effects 1 and 3 start on, so switching in both directions is
            // seen. A count of 9 simply covers the four.
            effects[0].SetActive(firstWasOn);
            effects[2].SetActive(false);
            var dao = (EffectDao)new SceneObject("Effects").AddComponent(new EffectDao { effectList = effects });

            dao.Show(count);

            string want = expected.Replace('?', firstWasOn ? '+' : '-');
            Assert.Equal(want, string.Concat(effects.Select(e => e.ActiveSelf ? '+' : '-')));
        }
    }
}
