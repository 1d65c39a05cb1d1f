/*
 * Checks that OrderedRegistry behaves as an insertion-ordered list without duplicates, and that
 * the host's renderer list follows the same order. The first test drives a registry and a plain
 * list through the same random steps and compares them; the second goes through components being
 * switched off and on.
 */
using Cutline.Engine.Collections;
using Cutline.Engine.Rendering;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Collections;

public class OrderedRegistryTests
{
    // The registry stands in for a list of distinct items: after any mix of adds, removes and reads it
    // must read exactly as the list would, in the same order.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Reads_as_a_list_of_distinct_items_after_random_adds_and_removes(int seed)
    {
        var random = new Random(seed);
        // Only 40 items over 3,000 steps, so adding one already present and removing one that is
        // absent both happen often.
        var items = Enumerable.Range(0, 40).Select(i => $"item {i}").ToArray();
        var registry = new OrderedRegistry<string>();
        var list = new List<string>();

        for (int step = 0; step < 3_000; step++)
        {
            var item = items[random.Next(items.Length)];
            switch (random.Next(4))
            {
                case 0 or 1:
                    // Add must return true only for an absent item, so it is compared before the
                    // list gets the item below.
                    Assert.Equal(!list.Contains(item), registry.Add(item));
                    if (!list.Contains(item))
                    {
                        list.Add(item);
                    }

                    break;
                case 2:
                    Assert.Equal(list.Remove(item), registry.Remove(item));
                    break;
                default:
                    Assert.Equal(list, registry);
                    Assert.Equal(list.Count, registry.Count);
                    if (list.Count > 0)
                    {
                        int index = random.Next(list.Count);
                        // Compares references, so the registry must hand back the very instance it
                        // was given.
                        Assert.Same(list[index], registry[index]);
                    }

                    break;
            }

            Assert.Equal(list.Contains(item), registry.Contains(item));
        }

        Assert.Equal(list, registry);
    }

    [Fact]
    public void Renderers_keep_their_order_and_one_enabled_again_comes_last()
    {
        using var h = new TestHost();
        var renderers = Enumerable.Range(0, 5).Select(i => h.Create($"r{i}").AddComponent(new MeshRenderer())).ToArray();

        renderers[1].GameObject.SetActive(false);
        renderers[3].Enabled = false;
        Assert.Equal(new[] { renderers[0], renderers[2], renderers[4] }, h.Host.Render.Renderers);

        // r1 loses its old place when switched off: the order becomes r0, r2, r4, r1, while r3
        // stays out.
        renderers[1].GameObject.SetActive(true);
        Assert.Equal(new[] { renderers[0], renderers[2], renderers[4], renderers[1] }, h.Host.Render.Renderers);
    }
}
