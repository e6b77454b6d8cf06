using System.Globalization;

namespace Game.Rules;

// Props in the launcher: loading a prop kind into the front ball and turning it back.
public sealed partial class Tamsel_GameManager
{
    /// <summary>
    /// Loads <paramref name="propType"/> into the front launcher ball (its colour stays underneath), or with
    /// <c>normalBall</c> puts the saved front ball back. Nothing when the launcher is empty.
    /// </summary>
    public void setProp(Tamsel_ENUM_originalBallType propType, Tamsel_propBtn? prop)
    {
        if (shootBallDataInfo.Count == 0) return;
        if (propType != Tamsel_ENUM_originalBallType.normalBall)
        {
            curSelectPropBtn?.cancleProp();
            // Without a button (the HUD's own command words) nothing stays selected: the old mark is gone.
            curSelectPropBtn = prop;
            var front = shootBallDataInfo[0];
            front.ballTypeInShoot = propType;
            string id = Tamsel_propData.getPropInfo(propType).id.ToString(CultureInfo.InvariantCulture);
            front.ball?.setProp(ballWidth, Tamsel_newElementData.getCurTypeByID(id));
        }
        else
        {
            curSelectPropBtn?.cancleProp();
            curSelectPropBtn = null;
            shootBallDataInfo[0].ballTypeInShoot = Tamsel_ENUM_originalBallType.normalBall;
            var saved = shootCenterBallDataInfo;
            if (saved == null) return;
            saved.ballTypeInShoot = Tamsel_ENUM_originalBallType.normalBall;
            shootBallDataInfo[0] = saved;
            saved.ball?.setProp(ballWidth, saved.curInfo);
        }
    }
}
