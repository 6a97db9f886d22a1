/*
 * Checks that instantiating a component copies its reference to a ScriptableObject and not the
 * asset itself, that a new asset is named after its type, and that CreateInstance throws for a
 * type that is a Behaviour instead.
 */
namespace TinselDread.Engine.Tests.Core;

public sealed class ScriptableObjectTests : EngineTestBase
{
    [Fact]
    public void Assets_are_shared_by_copies_not_copied()
    {
        var asset = ScriptableObject.CreateInstance<Asset>();
        Holder? copy = null;
        Host.LoadFixture(() =>
        {
            var original = new GameObject("Original").AddComponent<Holder>();
            original.asset = asset;
            copy = Object.Instantiate(original);
        });

        Assert.Same(asset, copy!.asset);
        Assert.Equal("Asset", asset.name);
        Assert.Throws<ArgumentException>(() => ScriptableObject.CreateInstance(typeof(Holder)));
    }

    private sealed class Asset : ScriptableObject
    {
    }

    private sealed class Holder : Behaviour
    {
        public Asset? asset;
    }
}
