using System.Numerics;
using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Combat;

// The hero's motion: lane changes, the dash to a monster and back, and the wait after a strike.
public sealed partial class PlayerController
{
    public void MoveUp() => ChangeLane(-1);

    public void MoveDown() => ChangeLane(1);

    public void AttackPve()
    {
        if (GameController.Instance.IsEndGame || dontAction || PlayerData is null) return;
        var game = GameController.Instance;
        int anchor;
        MonsterController target;
        if (game.CountMonster == 1)
        {
            anchor = AnchorFrontLone;
            target = game.ListMonster[0];
        }
        else if (game.ListMonster[0].isDead)
        {
            anchor = AnchorFrontSecond;
            target = game.ListMonster[1];
        }
        else
        {
            anchor = AnchorFrontFirst;
            target = game.ListMonster[0];
        }

        Attack(targetPoint[anchor], 100f / Speed, target);
    }

    public void Attack(SceneObject Target, float time, MonsterController monster)
    {
        if (dontAction) return;
        HeroAnim?.SetTrigger("IsMove");
        dontAction = true;
        From = targetPoint[posPlayer].LocalPosition;
        strikeAnchor = Target.LocalPosition;
        MonsterTarget = monster;
        To = StrikeSpot();
        isAttack = true;
        isMoveAttack = true;
        timeMoveAttack = time;
        timeAddMoveAttack = 0;
        if (Hero is not null) Hero.DrawOrder = 2;
    }

    public void WaitTime(float wait)
    {
        TimeWait = wait;
        TimeAddWait = 0;
    }

    private void ChangeLane(int step)
    {
        var lane = posPlayer + step;
        if (GameController.Instance.IsEndGame || dontAction || lane < 0 || lane >= LaneCount || PlayerData is null) return;
        dontAction = true;
        isMove = true;
        From = targetPoint[posPlayer].LocalPosition;
        posPlayer = lane;
        To = targetPoint[posPlayer].LocalPosition;
        timeAddMove = 0;
        timeMove = 60f / Speed;
    }

    private void StepAttack(float dt)
    {
        if (isMoveAttack)
        {
            // A monster out on its run has left its stand: the dash follows it, so the blade meets it.
            To = StrikeSpot();
            timeAddMoveAttack += dt;
            if (timeAddMoveAttack >= timeMoveAttack)
            {
                timeAddMoveAttack = timeMoveAttack;
                HeroAnim?.SetTrigger("Attack");
                isMoveAttack = false;
                if (MonsterTarget is not null) AttackMonter(MonsterTarget);
                WaitTime(StrikeHold);
            }
        }
        else
        {
            timeAddMoveAttack -= dt;
            if (timeAddMoveAttack <= 0)
            {
                isAttack = false;
                dontAction = false;
                if (Hero is not null) Hero.DrawOrder = 1;
            }
        }

        PlaceBetween(timeMoveAttack <= 0 ? 1f : Math.Clamp(timeAddMoveAttack / timeMoveAttack, 0f, 1f));
    }

    /// <summary>
    /// The anchor in front of the monster's stand; when the monster has come nearer, the spot as far in front of
    /// where it is now. Never beyond it, so the strike is not dealt from behind or into empty air.
    /// </summary>
    private Vector3 StrikeSpot()
    {
        if (MonsterTarget is not { Hero: { } body } monster) return strikeAnchor;
        var spot = body.LocalPosition + (strikeAnchor - monster.StandPosition);
        return spot.X >= strikeAnchor.X ? strikeAnchor : spot;
    }

    private void PlaceBetween(float t)
    {
        if (Hero is not null) Hero.LocalPosition = Vector3.Lerp(From, To, t);
    }
}
