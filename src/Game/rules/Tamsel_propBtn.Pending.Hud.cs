using Engine.Scene;
using Engine.Skeleton;
using Engine.Ui;

namespace Game.Rules;

/// <summary>A prop button of the HUD. Until props are built, the HUD calls these stand-ins.</summary>
public partial class Tamsel_propBtn : Component
{
    public Node? numObj;
    public Node? addLogo;
    public Text? lab_num;
    public Node? selectObj;
    public SkeletonView? ske_kuosan;
    public SkeletonView? ske_saoguang;

    public void giveAway(bool isGive) { }
    public void cancleProp() { }
}
