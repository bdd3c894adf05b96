using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Game.Prey;

/// <summary>
/// Streams copies of a ground section around a moving target: a square window of (2n + 1)^2 cells centred on the
/// cell the target stands in. When the target steps into a neighbouring cell only the window's edge changes; after
/// a longer jump (a teleport home) the window is rebuilt around the new cell. Sections whose contents follow a move
/// (<see cref="EnvironmentSection.movable"/>) are carried from the cells the window leaves to the cells it enters,
/// so a travelling target costs no new objects; others are destroyed and built anew.
/// </summary>
public sealed class EnvironmentGenerator : SingletonMB<EnvironmentGenerator>
{
    /// <summary>True follows <see cref="target"/>; false follows the steered wolf's body from start-up on.</summary>
    public bool setupOnInvoke = true;

    /// <summary>A template whose root carries an <see cref="EnvironmentSection"/>.</summary>
    public Prefab? environmentSectionTemplate;

    /// <summary>Units around the target where sections must exist.</summary>
    public float drawDistance;

    public Transform? target;
    public Dictionary<(int, int), EnvironmentSection> environmentSectionsDictionary = [];

    /// <summary>The target's cell: (row along world z, column along world x).</summary>
    public (int, int) currentIndexTuple;

    public float environmentSectionTemplateSize;
    public int environmentSectionsAmountPerSide;

    /// <summary>The target's position at start-up: the centre of cell (0, 0).</summary>
    public Vector3 startOffset;

    private Quaternion templateRotation = Quaternion.Identity;

    /// <summary>Movable sections taken off the window during one pass, waiting for a cell that enters it.</summary>
    private readonly List<EnvironmentSection> spare = [];

    /// <summary>Cells outside the window, gathered before they are cleared (kept to spare the garbage).</summary>
    private readonly List<(int, int)> outside = [];

    protected override void Start()
    {
        if (environmentSectionTemplate is null) return;
        environmentSectionTemplateSize = MeasureTemplate(environmentSectionTemplate);
        if (environmentSectionTemplateSize <= 0f) return;
        environmentSectionsAmountPerSide = (int)(drawDistance / environmentSectionTemplateSize) + 1;
        if (!setupOnInvoke) target = CurrentPredatorBody();
        if (target is null) return;
        startOffset = target.Position;
        currentIndexTuple = (0, 0);
        CreateFirstEnvironmentSections();
    }

    protected override void Update() => CheckForEnvironmentSectionsUpdate();

    public void CreateFirstEnvironmentSections()
    {
        var n = environmentSectionsAmountPerSide;
        for (var i = -n; i <= n; i++)
        {
            for (var j = -n; j <= n; j++) CreateEnvironmentSection((i, j));
        }
    }

    public void CheckForEnvironmentSectionsUpdate()
    {
        if (target is null || !target.IsAlive || environmentSectionTemplateSize <= 0f) return;
        var size = environmentSectionTemplateSize;
        var p = target.Position;
        var cell = ((int)MathF.Floor((p.Z - startOffset.Z + size / 2f) / size), (int)MathF.Floor((p.X - startOffset.X + size / 2f) / size));
        if (cell == currentIndexTuple) return;
        var jump = Math.Max(Math.Abs(cell.Item1 - currentIndexTuple.Item1), Math.Abs(cell.Item2 - currentIndexTuple.Item2));
        currentIndexTuple = cell;
        // The edge passes only keep the window whole for a step into a neighbouring cell.
        if (jump > 1) RebuildEnvironmentSections(cell);
        else UpdateEnvironmentSections(cell);
    }

    public void UpdateEnvironmentSections((int, int) cell)
    {
        DeleteEnvironmentSections(cell);
        GenerateNewEnvironmentSections(cell);
        DestroySpare();
    }

    /// <summary>Destroys every section outside the window around the cell, then fills the window's missing cells.</summary>
    public void RebuildEnvironmentSections((int, int) cell)
    {
        var n = environmentSectionsAmountPerSide;
        var (i, j) = cell;
        outside.Clear();
        foreach (var key in environmentSectionsDictionary.Keys)
        {
            if (Math.Abs(key.Item1 - i) > n || Math.Abs(key.Item2 - j) > n) outside.Add(key);
        }
        foreach (var key in outside) Retire(key);
        outside.Clear();
        for (var r = i - n; r <= i + n; r++)
        {
            for (var c = j - n; c <= j + n; c++)
            {
                if (!environmentSectionsDictionary.ContainsKey((r, c))) CreateEnvironmentSection((r, c));
            }
        }
        DestroySpare();
    }

    /// <summary>Clears the ring of cells just outside the window around the cell.</summary>
    public void DeleteEnvironmentSections((int, int) cell)
    {
        var n = environmentSectionsAmountPerSide;
        var (i, j) = cell;
        for (var r = i - n - 1; r <= i + n + 1; r++)
        {
            if (r == i - n - 1 || r == i + n + 1)
            {
                for (var c = j - n - 1; c <= j + n + 1; c++) DestroyIfPresent((r, c));
            }
            else
            {
                DestroyIfPresent((r, j - n - 1));
                DestroyIfPresent((r, j + n + 1));
            }
        }
    }

    /// <summary>Fills the border of the window around the cell.</summary>
    public void GenerateNewEnvironmentSections((int, int) cell)
    {
        var n = environmentSectionsAmountPerSide;
        var (i, j) = cell;
        for (var r = i - n; r <= i + n; r++)
        {
            if (r == i - n || r == i + n)
            {
                for (var c = j - n; c <= j + n; c++) CreateIfMissing((r, c));
            }
            else
            {
                CreateIfMissing((r, j - n));
                CreateIfMissing((r, j + n));
            }
        }
    }

    public void CreateEnvironmentSection((int, int) cell)
    {
        if (environmentSectionTemplate is null) return;
        var size = environmentSectionTemplateSize;
        var centre = startOffset + new Vector3(cell.Item2 * size, 0f, cell.Item1 * size);
        if (spare.Count > 0)
        {
            var moved = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            moved.MoveTo(centre);
            environmentSectionsDictionary[cell] = moved;
            return;
        }
        var copy = Host.Instantiate(environmentSectionTemplate, centre, templateRotation, Transform);
        var section = copy.GetComponent<EnvironmentSection>();
        if (section is null)
        {
            Destroy(copy);
            return;
        }
        environmentSectionsDictionary[cell] = section;
    }

    public void DestroyEnvironmentSection((int, int) cell)
    {
        if (!environmentSectionsDictionary.Remove(cell, out var section)) return;
        Destroy(section.GameObject);
    }

    /// <summary>Takes a cell's section off the window: a movable one is kept for a cell the same pass fills.</summary>
    private void Retire((int, int) cell)
    {
        if (!environmentSectionsDictionary.TryGetValue(cell, out var section)) return;
        if (!section.movable || !section.IsAlive)
        {
            DestroyEnvironmentSection(cell);
            return;
        }
        environmentSectionsDictionary.Remove(cell);
        spare.Add(section);
    }

    /// <summary>Destroys the movable sections a pass took off the window and did not need again.</summary>
    private void DestroySpare()
    {
        foreach (var section in spare) Destroy(section.GameObject);
        spare.Clear();
    }

    private void DestroyIfPresent((int, int) cell)
    {
        if (environmentSectionsDictionary.ContainsKey(cell)) Retire(cell);
    }

    private void CreateIfMissing((int, int) cell)
    {
        if (!environmentSectionsDictionary.ContainsKey(cell)) CreateEnvironmentSection(cell);
    }

    /// <summary>
    /// Reads the template's size and rotation from a copy built under an inactive holder, so that none of its
    /// components wake; the copy is destroyed again.
    /// </summary>
    private float MeasureTemplate(Prefab template)
    {
        var holder = new GameObject(Host, "Section template", Transform);
        holder.SetActive(false);
        var probe = Host.Instantiate(template, holder.Transform);
        templateRotation = probe.Transform.LocalRotation;
        var size = probe.GetComponent<EnvironmentSection>()?.GetSize() ?? 0f;
        Destroy(holder);
        return size;
    }

    private static Transform? CurrentPredatorBody()
    {
        var wolf = GameplayManager2.Instance?.curPredator;
        return wolf?.animator is null ? null : wolf.Body;
    }
}
