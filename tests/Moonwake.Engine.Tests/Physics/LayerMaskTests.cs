/*
 * Checks that layer names and numbers convert both ways through the current world's table, and
 * that masks are built from them.
 */
namespace Moonwake.Engine.Tests.Physics;

public class LayerMaskTests
{
    [Fact]
    public void Layer_names_come_from_the_worlds_table()
    {
        using var host = TestWorld.Create();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("Items"));

        host.World.Physics.SetLayerName(18, "Items");
        Assert.Equal(18, LayerMask.NameToLayer("Items"));
        Assert.Equal("Items", LayerMask.LayerToName(18));
        // A name the table lacks adds no bit, so the mask holds just layers 0 and 18.
        Assert.Equal((1 << 0) | (1 << 18), LayerMask.GetMask("Default", "Items", "no such layer"));
        // Every bit is set but 2, the Ignore Raycast layer.
        Assert.Equal(~(1 << 2), global::Moonwake.Engine.Physics.DefaultRaycastLayers);
    }
}
