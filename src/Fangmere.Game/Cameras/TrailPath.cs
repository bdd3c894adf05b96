using System.Numerics;

namespace Fangmere.Game.Cameras;

/// <summary>
/// The way the trail takes: a search over a coarse grid of ground cells around the leader, eight ways from each
/// cell, toward the destination (or toward the edge of the searched square in its direction when it is further).
/// Only the steps the search looks at are tested, and it gives up after a bounded number of cells, taking the
/// one nearest the goal, so a replot stays cheap in dense forest.
/// </summary>
public static class TrailPath
{
    private static readonly (int X, int Z)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    /// <summary>Fills <paramref name="output"/> with the path's points on the ground from <paramref name="start"/> (excluded) onward.</summary>
    public static void Find(Vector3 start, Vector3 goal, float cell, float reach, int maxCells,
        Func<Vector3, float> height, Func<Vector3, Vector3, bool> walkable, List<Vector3> output)
    {
        output.Clear();
        var toGoal = new Vector2(goal.X - start.X, goal.Z - start.Z);
        if (toGoal.Length() > reach) toGoal *= reach / toGoal.Length();
        var target = (X: (int)MathF.Round(toGoal.X / cell), Z: (int)MathF.Round(toGoal.Y / cell));
        if (target == (0, 0)) return;

        Vector3 At((int X, int Z) c)
        {
            var p = new Vector3(start.X + c.X * cell, 0f, start.Z + c.Z * cell);
            return p with { Y = height(p) };
        }

        float Guess((int X, int Z) c)
        {
            var dx = Math.Abs(target.X - c.X);
            var dz = Math.Abs(target.Z - c.Z);
            return Math.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * Math.Min(dx, dz);
        }

        var limit = (int)MathF.Ceiling(reach / cell) + 1;
        var cost = new Dictionary<(int, int), float> { [(0, 0)] = 0f };
        var came = new Dictionary<(int, int), (int, int)>();
        var open = new PriorityQueue<(int X, int Z), float>();
        var closed = new HashSet<(int, int)>();
        open.Enqueue((0, 0), Guess((0, 0)));
        var best = (X: 0, Z: 0);
        var bestGuess = Guess(best);
        while (closed.Count < maxCells && open.TryDequeue(out var current, out _))
        {
            if (!closed.Add(current)) continue;
            var g = Guess(current);
            if (g < bestGuess)
            {
                best = current;
                bestGuess = g;
            }
            if (current == target) break;
            var here = At(current);
            foreach (var (nx, nz) in Neighbours)
            {
                var next = (X: current.X + nx, Z: current.Z + nz);
                if (Math.Abs(next.X) > limit || Math.Abs(next.Z) > limit || closed.Contains(next)) continue;
                var step = nx != 0 && nz != 0 ? MathF.Sqrt(2f) : 1f;
                var total = cost[current] + step;
                if (cost.TryGetValue(next, out var known) && known <= total) continue;
                if (!walkable(here, At(next))) continue;
                cost[next] = total;
                came[next] = current;
                open.Enqueue(next, total + Guess(next));
            }
        }
        var cells = new List<Vector3>();
        for (var c = best; c != (0, 0); c = came[c]) cells.Add(At(c));
        cells.Reverse();
        Straighten(start with { Y = height(start) }, cells, walkable, output);
    }

    /// <summary>Pulls the grid's staircase straight: from each kept point, on to the furthest of the next few that is reached in one clear step.</summary>
    private static void Straighten(Vector3 start, List<Vector3> cells, Func<Vector3, Vector3, bool> walkable, List<Vector3> output)
    {
        const int lookAhead = 6;
        var anchor = start;
        for (var i = 0; i < cells.Count;)
        {
            var j = Math.Min(cells.Count - 1, i + lookAhead);
            while (j > i && !walkable(anchor, cells[j])) j--;
            output.Add(cells[j]);
            anchor = cells[j];
            i = j + 1;
        }
    }

    /// <summary>Points every <paramref name="spacing"/> along the polyline from <paramref name="start"/> through <paramref name="path"/>, the first after <paramref name="gap"/>.</summary>
    public static void Resample(Vector3 start, IReadOnlyList<Vector3> path, float spacing, float gap, int count, Func<Vector3, float> height, List<Vector3> output)
    {
        output.Clear();
        var previous = start;
        var travelled = 0f;
        var nextAt = gap;
        foreach (var to in path)
        {
            var length = Vector3.Distance(previous with { Y = 0f }, to with { Y = 0f });
            while (length > 0f && nextAt <= travelled + length && output.Count < count)
            {
                var p = Vector3.Lerp(previous, to, (nextAt - travelled) / length);
                output.Add(p with { Y = height(p) });
                nextAt += spacing;
            }
            travelled += length;
            previous = to;
        }
    }
}
