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
    }

    public sealed class LoudBell : Bell
    {
        public new void Ring() => rang.Add("loud");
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
        Assert.Equal(new[] { "toll×3", "loud", "loud" }, bell.rang);
    }
}
