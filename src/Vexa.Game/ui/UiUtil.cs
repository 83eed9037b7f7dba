using Vexa.UI;

namespace Vexa.Game.UI;

/// <summary>Small UI operations: moving an object to another parent in place, random orders.</summary>
public static class UiUtil
{
    /// <summary>Moves <paramref name="obj"/> under <paramref name="newParent"/> keeping where it shows on screen.</summary>
    public static void Reparent(UiObject obj, UiComponent newParent)
    {
        var global = obj.Parent != null ? obj.Parent.LocalToGlobal(obj.Position) : obj.Position;
        newParent.AddChild(obj);
        obj.Position = newParent.GlobalToLocal(global);
    }

    /// <summary>The numbers 0 to n − 1 in random order: each draw is uniform over the numbers not drawn yet.</summary>
    public static int[] Permutation(int n, Random? random = null)
    {
        random ??= Random.Shared;
        n = Math.Max(0, n);
        var left = new List<int>(n);
        for (var i = 0; i < n; i++) left.Add(i);
        var result = new int[n];
        for (var i = 0; i < n; i++)
        {
            var k = random.Next(left.Count);
            result[i] = left[k];
            left.RemoveAt(k);
        }
        return result;
    }
}
