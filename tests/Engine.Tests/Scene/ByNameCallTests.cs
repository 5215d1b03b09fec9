/*
 * Checks which method a call by name reaches, through Invoke after a delay and through SendMessage
 * at once. Bell and LoudBell write each call into one list, whose order shows both the method
 * chosen and when it ran.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;
using Tapchain.Engine.Tests.Support;
using Xunit;

namespace Tapchain.Engine.Tests.Scene;

public class ByNameCallTests
{
    public class Bell : Component
    {
        public readonly List<string> rang = new();
        public void Ring() => rang.Add("bell");
        public void Toll(int times) => rang.Add("toll×" + times);
        public virtual void Chime() => rang.Add("chime");
        /// <summary>
        /// Private to the base class, so reflection on LoudBell alone does not return it; the
        /// lookup has to visit Bell as well.
        /// </summary>
        private void Crack() => throw new InvalidOperationException("cracked");
    }

    public sealed class LoudBell : Bell
    {
        /// <summary>
        /// Hides the base method instead of overriding it, so a lookup that started at Bell would
        /// record "bell".
        /// </summary>
        public new void Ring() => rang.Add("loud");
        public override void Chime() => rang.Add("loud chime");
    }

    [Fact]
    public void A_call_by_name_finds_the_nearest_class_first_and_a_base_class_method_too_with_the_lookups_filled_at_creation()
    {
        using var host = Headless.Boot();
        var bell = new SceneObject("bell").AddComponent<LoudBell>();
        bell.Invoke("Ring", 0.1f);
        bell.Object.SendMessage("Toll", 3);
        bell.Object.SendMessage("Ring");
        host.StepSeconds(0.2f);
        // The messages ran at once, before the Ring that was asked for first but delayed by 0.1 s.
        Assert.Equal(new[] { "toll×3", "loud", "loud" }, bell.rang);
    }

    [Fact]
    public void Delayed_calls_run_overrides_and_private_methods_and_one_that_throws_is_logged_and_the_rest_still_run()
    {
        using var host = Headless.Boot();
        var bell = new SceneObject("bell").AddComponent<LoudBell>();
        long mark = Log.Mark;
        bell.Invoke("Chime", 0.1f);
        bell.Invoke("Crack", 0.1f);
        // Due at the same time as the call that throws and queued after it, so it shows that the
        // exception does not end the round.
        bell.Invoke("Ring", 0.1f);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "loud chime", "loud" }, bell.rang);
        var error = Assert.Single(Log.LinesSince(mark), l => l.Level == LogLevel.Error);
        Assert.Contains("Crack", error.Text);
        Assert.Contains("cracked", error.Text);
    }
}
