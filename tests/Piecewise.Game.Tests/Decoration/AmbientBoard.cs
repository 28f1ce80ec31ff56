using System.Numerics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;
using Piecewise.Game.Decoration;
using Piecewise.Game.Services;
using Piecewise.Game.Tests.Board;

namespace Piecewise.Game.Tests.Decoration;

/// <summary>A level of two groups (Meadow: Barn and Mill; Shore: Dock) with a tree that sways once the Barn is
/// complete and a boat that sways once the Meadow is complete. The two listen before the board loads, as the level's
/// scenes place decorations, or are made after the load when <see cref="MadeAfterLoad"/> is set.</summary>
internal sealed class AmbientBoard
{
    public static readonly Vector3 TreeScale = new(1.5f, 1.5f, 1f);
    public static readonly Vector3 BoatAt = new(4f, -3f, 0f);

    public AmbientBoard(HeadlessHost host, bool madeAfterLoad = false, bool mirroredTree = false)
    {
        EnergySystem.Set(100);
        MadeAfterLoad = madeAfterLoad;
        MirroredTree = mirroredTree;
        Level = new BoardScene(host)
            .Group("Meadow", 0.5f, new PictureSetup("Barn", "Roof", "Door"), new PictureSetup("Mill", "Sail"))
            .Group("Shore", 0.5f, new PictureSetup("Dock", "Plank"));
        if (madeAfterLoad)
            Level.AfterGroupOwner(Decorate);
        else
            Level.ListeningBeforeLoad(Decorate);
    }

    public BoardScene Level { get; }

    public bool MadeAfterLoad { get; }

    public bool MirroredTree { get; }

    /// <summary>The tree of the scene loaded last.</summary>
    public TreeAnimator Tree { get; private set; } = null!;

    /// <summary>The boat of the scene loaded last; it moves its own object.</summary>
    public BoatAnimator Boat { get; private set; } = null!;

    /// <summary>Sets before every load of the scene, as a level's file would.</summary>
    public Action<TreeAnimator, BoatAnimator>? Tune { get; set; }

    public AmbientBoard Load()
    {
        Level.Load();
        return this;
    }

    private void Decorate(BoardScene level)
    {
        var treeObject = new SceneObject("Oak");
        treeObject.Transform.LocalScale = MirroredTree ? TreeScale with { X = -TreeScale.X } : TreeScale;
        Tree = treeObject.AddComponent<TreeAnimator>();
        Tree._puzzleVariant = level.Pictures["Barn"];

        var boatObject = new SceneObject("Rowboat");
        boatObject.Transform.Position = BoatAt;
        Boat = boatObject.AddComponent<BoatAnimator>();
        Boat._puzzleGroup = level.Groups["Meadow"];
        Boat._targetTransform = boatObject.Transform;
        Boat._movementDirection = Vector3.UnitX;

        Tune?.Invoke(Tree, Boat);
    }
}
