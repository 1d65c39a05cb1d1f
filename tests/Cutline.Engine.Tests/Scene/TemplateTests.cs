/*
 * Tests building object trees from a Template, whose builder callback fills in a given root. Awake
 * and OnEnable are held back until the outermost builder has returned, then run from the root
 * downwards, so components can find one another in Awake whatever order they were added in. Board
 * and Cell record what they see in Awake: Board doubles its Size there, which lets a test tell
 * whether it ran before the Cell read it.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;

namespace Cutline.Engine.Tests.Scene;

public class TemplateTests
{
    private sealed class Board : Component
    {
        public int Size { get; set; }

        public bool AwokeWithCell { get; private set; }

        protected internal override void Awake()
        {
            // Finds a Cell only if the tree below was built before this runs.
            AwokeWithCell = GetComponentInChildren<Cell>() != null;
            Size *= 2;
        }
    }

    private sealed class Cell : Component
    {
        public Board? FoundBoard { get; private set; }

        public int SizeSeen { get; private set; }

        protected internal override void Awake()
        {
            FoundBoard = GetComponentInParent<Board>();
            // Reads the doubled value only after the Board's Awake; -1 marks a missing Board.
            SizeSeen = FoundBoard?.Size ?? -1;
        }
    }

    [Fact]
    public void An_instance_exists_whole_before_its_creation_handlers_run_parents_first()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var template = new Template("Board", root =>
        {
            root.AddComponent(new Probe { Tag = "root", Journal = journal });
            root.AddComponent(new Board { Size = 3 });
            var row = new GameObject(root.Scene, "row", root.Transform);
            row.AddComponent(new Probe { Tag = "row", Journal = journal });
            var cell = new GameObject(root.Scene, "cell", row.Transform);
            cell.AddComponent(new Cell());
            cell.AddComponent(new Probe { Tag = "cell", Journal = journal });
            // Marks the end of the builder, so callbacks run too early would show up before it.
            journal.Add("built");
        });

        var instance = template.Instantiate(h.Scene);

        Assert.Equal(new[] { "built", "root.Awake", "root.OnEnable", "row.Awake", "row.OnEnable", "cell.Awake", "cell.OnEnable" }, journal);
        var board = instance.GetComponent<Board>()!;
        var cellComponent = instance.GetComponentInChildren<Cell>()!;
        Assert.True(board.AwokeWithCell);
        Assert.Same(board, cellComponent.FoundBoard);
        // Size 3 was doubled to 6 before the Cell's Awake.
        Assert.Equal(6, cellComponent.SizeSeen);
        Assert.Equal("Board", instance.Name);
    }

    [Fact]
    public void A_template_instantiated_inside_another_templates_builder_waits_for_the_outer_instance()
    {
        using var h = new TestHost();
        var cellTemplate = new Template("Cell", root => root.AddComponent(new Cell()));
        var boardTemplate = new Template("Board", root =>
        {
            // At this point the root has no Board yet, so a Cell awoken here would record -1
            // instead of 5 x 2 = 10.
            cellTemplate.Instantiate(root.Scene, root.Transform);
            root.AddComponent(new Board { Size = 5 });
        });

        var board = boardTemplate.Instantiate(h.Scene);

        var cell = board.GetComponentInChildren<Cell>()!;
        Assert.Same(board.GetComponent<Board>(), cell.FoundBoard);
        Assert.Equal(10, cell.SizeSeen);
    }

    [Fact]
    public void Instantiate_places_the_instance_in_the_world_under_a_parent_and_hands_back_a_root_component()
    {
        using var h = new TestHost();
        var parent = h.Create("parent").Transform;
        parent.LocalPosition = new Vector3(5f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var template = new Template("Board", root => root.AddComponent(new Board { Size = 1 }));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        // The position is a world one: under a parent at x = 5 with scale 2 it corresponds to a
        // local (-2, 1, 1.5).
        var placed = template.Instantiate(h.Scene, new Vector3(1f, 2f, 3f), turn, parent);
        var board = template.Instantiate<Board>(h.Scene, parent);

        Assert.Same(parent, placed.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), placed.Transform.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(turn, placed.Transform.Rotation) > 1f - 1e-5f);
        Assert.Equal(2, board.Size);
        Assert.Equal(new[] { placed.Transform, board.Transform }, parent.Children);
        // The typed overload needs the component on the root, and this template puts only a Board
        // there.
        Assert.Throws<InvalidOperationException>(() => template.Instantiate<Cell>(h.Scene));
    }

    [Fact]
    public void An_inactive_part_of_an_instance_is_awoken_but_not_enabled()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var template = new Template("Popup", root =>
        {
            var panel = new GameObject(root.Scene, "panel", root.Transform);
            panel.AddComponent(new Probe { Tag = "panel", Journal = journal });
            // Switched off inside the builder, before any callback has run, so the Probe gets its
            // Awake but no OnEnable until the panel is activated.
            panel.SetActive(false);
        });

        var popup = template.Instantiate(h.Scene);
        h.Step();
        Assert.Equal(new[] { "panel.Awake" }, journal);

        popup.Transform.Find("panel")!.GameObject.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "panel.Awake", "panel.OnEnable", "panel.Start", "panel.Update", "panel.LateUpdate" }, journal);
    }
}
