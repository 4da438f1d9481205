using Xunit;

namespace Shousui.Engine.Tests.Core;

/// <summary>
/// The root list keeps scene order while objects leave it (to a parent, destroyed), come back and
/// move to its end, many at a time between two reads: checked against a plain list that does each
/// change at once.
/// </summary>
public class RootListTests : EngineTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Roots_stay_in_scene_order_through_leaving_coming_back_and_moving_last(int seed)
    {
        var rng = new Random(seed);
        var holder = Make("holder");
        var model = new List<GameObject> { holder };
        var all = new List<GameObject>();
        for (int i = 0; i < 30; i++)
        {
            var go = Make("r" + i);
            all.Add(go);
            model.Add(go);
        }
        for (int round = 0; round < 200; round++)
        {
            // several changes before the list is read again
            for (int k = rng.Next(1, 6); k > 0; k--)
            {
                var go = all[rng.Next(all.Count)];
                if (go.IsDestroyed) continue;
                switch (rng.Next(5))
                {
                    case 0:
                        go.transform.SetParent(holder.transform);
                        model.Remove(go);
                        break;
                    case 1:
                        if (go.transform.Parent == null) break;
                        go.transform.SetParent(null);
                        model.Add(go);
                        break;
                    case 2:
                        if (go.transform.Parent != null) break;
                        go.transform.SetAsLastSibling();
                        model.Remove(go);
                        model.Add(go);
                        break;
                    case 3:
                        var made = Make("m" + round + "-" + k);
                        all.Add(made);
                        model.Add(made);
                        break;
                    case 4:
                        if (go.transform.Parent != null) break;
                        GameObject.Destroy(go);
                        // it leaves the list when the frame ends
                        break;
                }
            }
            if (rng.Next(4) == 0)
            {
                run.Frames(1);
                model.RemoveAll(g => g.IsDestroyed);
            }
            Assert.Equal(model.Select(g => g.name), world.Roots.Select(g => g.name));
            var pick = model[rng.Next(model.Count)];
            Assert.Equal(model.IndexOf(pick), pick.transform.GetSiblingIndex());
        }
    }
}
