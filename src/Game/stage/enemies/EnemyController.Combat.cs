/*
 * Runs an enemy's stage life from target choice to return to the pool. DoCheckPosition calls Think
 * on a timer, and Think finds a target through ChaseCharacter, walks to it, or attacks by punch,
 * throw or skill. Hits come in through TransactionGetDamaged and reach GetDamaged, which alone
 * lowers hp here and, at zero, calls Dead and then Drop. Dead settles score and gold at once and
 * schedules the clean-up by method name, ending in CallObjectPool. Status effects share
 * isExtraAttacked and the agent's speed, which ExtraAttackEnd restores.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Stage;

/// <summary>The enemy's thinking, its hits taken, its death and its status effects.</summary>
public sealed partial class EnemyController
{
    /// <summary>Weapon types a long-distance enemy goes for: everyone who shoots from afar or heals.</summary>
    private static readonly int[] LongDistanceTargets = [30, 31, 40, 50, 60, 80, 90];

    /// <summary>The marks of the dropped-item notice, all put out when it closes.</summary>
    private static readonly string[] DropMarks = ["MarkBoss", "MarkNamed"];

    /// <summary>The thinking routine: one tick at once, then one every 1.15 s while the enemy works.</summary>
    public IEnumerator<Wait> DoCheckPosition()
    {
        isWork = true;
        // The stopping distance grows with the enemy's own X scale, so a larger enemy halts
        // farther out. It is worked out only when the routine starts, so a later change of scale
        // has no effect on it.
        distStandard = EnemyKinds.DistanceBase(enemyType) + Object.LocalScale.X;
        while (isWork && hp > 0f)
        {
            Think();
            yield return Wait.Seconds(ThinkInterval);
        }
    }

    /// <summary>
    /// Each check returns early, so the attack at the end is reached only with an active target in
    /// reach, a living character behind it and the chase guide already passed. A tick that has to
    /// choose a new target does not attack.
    /// </summary>
    private void Think()
    {
        if (!SceneObject.Alive(targetObject) || !targetObject!.ActiveInScene)
        {
            ChaseCharacter();
            return;
        }

        // Until the chase guide has been touched the enemy keeps walking even when the target is
        // within reach. The destination is sent again on every such tick, which is how a moving
        // target is followed.
        if (!reachedChaseGuide || Vector3.Distance(Object.Position, targetObject.Position) > distStandard)
        {
            if (!isRoaring && !IsDead())
            {
                Walk(targetObject.Position);
            }

            return;
        }

        // The target object can still be active while its character is dead or was never found, so
        // this is checked apart from the object test above.
        if (characterController is null || characterController.IsDead())
        {
            ChaseCharacter();
            return;
        }

        nav?.Stop();
        Face(targetObject.Position);
        // Under a status effect the enemy still stops and turns to its target, but the tick ends
        // before any attack and does not count towards the next skill.
        if (isExtraAttacked)
        {
            return;
        }

        switch (enemySkillType)
        {
            case "":
                Trigger(enemyAnimAttack);
                characterController.TransactionGetDamaged(power);
                break;
            case EnemyKinds.LongDistanceSkill or EnemyKinds.RangeAttackSkill:
                Throw();
                break;
            default:
                // Counts in-range ticks. With skillNum 3, ticks one to three try a plain attack
                // and the fourth makes 4 > 3, which resets the count and starts the skill: one
                // skill every skillNum + 1 ticks. While isSkill is set, ticks still count but the
                // plain attack is left out.
                skillIdx++;
                if (skillIdx > skillNum)
                {
                    skillIdx = 0;
                    StartSkill();
                }
                else if (!isSkill)
                {
                    Trigger(enemyAnimAttack);
                    characterController.TransactionGetDamaged(power);
                    characterController.PlayBloodEffect();
                    StageSound.Play(s => s.SE_WEAPON_HIT);
                }

                break;
        }
    }

    private void Throw()
    {
        nav?.Stop();
        Trigger(enemyAnimThrow);
        StageSound.Play(s => s.SE_WEAPON_RPG_SHOOT);
        // The animation and sound have already started here, so when the pool gives nothing usable
        // the enemy makes the throwing move without a projectile.
        if (ObjectPool?.GetThrowProjectTileFromPool() is not { } thrown || thrown.Get<ProjectileController>() is not { } projectile)
        {
            return;
        }

        // Parent, scale and position are all set afresh, since a pooled object may carry them over
        // from its last use. Without a shootPoint it starts from the enemy's own position.
        thrown.SetParent(null);
        thrown.LocalScale = Vector3.One;
        thrown.Position = (shootPoint ?? Object).Position;
        projectile.ManualStart();
        projectile.isEnemy = true;
        projectile.CharacterController = null;
        projectile.EnemyController = this;
        projectile.weaponType = enemySkillType == EnemyKinds.LongDistanceSkill ? 100 : 101;
        projectile.Damage = power;
        ChildParts.Show(thrown, enemySkillType, true);
        // The aim is the character's Aimed point, then the target object itself, and the enemy's
        // own position if there is no target.
        var aim = targetObject?.Get<IStageCharacter>()?.Aimed ?? targetObject;
        var to = aim?.Position ?? Object.Position;
        thrown.LookAt(to);
        if (thrown.Get<Body>() is { } body)
        {
            body.UseGravity = true;
            // Flight time is a tenth of a second per unit of distance: 20 units take 2 s. The
            // floor of 0.05 s takes over below half a unit and keeps the time above zero when both
            // points coincide.
            var flight = 0.1f * Vector3.Distance(thrown.Position, targetObject?.Position ?? to);
            body.Velocity = Utils.CalculateVelocity(thrown.Position, to, MathF.Max(flight, 0.05f));
        }
    }

    /// <summary>Picks the nearest living squad member (a long-distance enemy only those who fight from afar).</summary>
    public void ChaseCharacter()
    {
        // An agent off the mesh keeps the target it has, because this returns before the fields
        // are cleared. An enemy with no agent at all goes on to choose.
        if (nav is { IsOnMesh: false })
        {
            return;
        }

        // Both fields are cleared before the search, so a search that finds nobody leaves no stale
        // target, and the next Think comes back here.
        targetObject = null;
        characterController = null;
        Scene.FindAllWithTag("Player", characterArr);
        if (characterArr.Count == 0)
        {
            return;
        }

        var best = 9999.9f;
        SceneObject? chosen = null;
        foreach (var member in characterArr)
        {
            if (!SceneObject.Alive(member) || !member.ActiveInScene)
            {
                continue;
            }

            // A member without an IStageCharacter yields -1, which is not in the list, so a
            // long-distance enemy passes it over.
            if (enemyType == "ld" && Array.IndexOf(LongDistanceTargets, member.Get<IStageCharacter>()?.weaponType ?? -1) < 0)
            {
                continue;
            }

            var d = Vector3.Distance(Object.Position, member.Position);
            // The strict comparison lets the earlier member in the list win a tie, and anyone
            // 9999.9 units away or farther is not chosen.
            if (d < best)
            {
                best = d;
                chosen = member;
            }
        }

        if (chosen is not null)
        {
            targetObject = chosen;
            characterController = Utils.GetEnemyController<IStageCharacter>(chosen);
        }

        if (chosen is not null && best > distStandard && !isRoaring && !IsDead())
        {
            Walk(chosen.Position);
        }

        // Comparing with "!= false" covers a missing controller as well as a dead one, since null
        // is not false. In both cases the walk that may have just begun is stopped again.
        if (chosen is null || characterController?.IsDead() != false)
        {
            if (!IsDead())
            {
                Trigger("Idle");
            }

            nav?.Stop();
        }
    }

    protected override void OnTriggerEntered(Component other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var name = other.Object.Name;
        // Only the first touch of a guide or point counts; DeadProc clears the flag for the next
        // life.
        if (!reachedChaseGuide && (name.Contains("ChaseGuide", StringComparison.Ordinal) || name.Contains("Point", StringComparison.Ordinal)))
        {
            reachedChaseGuide = true;
            ChaseCharacter();
        }
    }

    public bool IsDead() => hp <= 0f;

    public bool IsCharacter() => false;

    public void TransactionGetDamaged(float damage) => TransactionGetDamaged(damage, false, false);

    public void TransactionGetDamaged(float damage, bool specialAttack) => TransactionGetDamaged(damage, specialAttack, false);

    /// <summary>A hit: "miss" on a shield, else blood and the number (whole damage and a "0"), then the health loss.</summary>
    public void TransactionGetDamaged(float damage, bool specialAttack, bool isSkill)
    {
        damageSB.Clear();
        // A shielded hit still goes through GetDamaged, with zero damage, so hp stays the same and
        // the bar is only refreshed.
        if (isShield)
        {
            damageSB.Append(DamagePopup.Miss);
            damage = 0f;
        }
        else
        {
            PlayBloodEffect();
            damageSB.Append(DamageTexts.Of(damage));
        }

        if (!CM.isCameraOff && ObjectPool is not null)
        {
            var text = isShield ? DamagePopup.Miss : DamageTexts.Of(damage);
            DamagePopup.Create(ObjectPool, DamagePopup.ScreenPointOf(NamePlateCanvas), text, specialAttack || isSkill);
        }

        GetDamaged(damage);
    }

    public void GetDamaged(float damage, bool isSkill) => GetDamaged(damage);

    public void GetDamaged(float damage)
    {
        // Hits on a dead enemy end here, so one life cannot pay out gold, score or its item twice
        // through this path.
        if (hp <= 0f)
        {
            return;
        }

        hp -= damage;
        SetHPBar(hp);
        if (hp > 0f)
        {
            return;
        }

        SetBarImages(false);
        // When agent and animator are both switched off, they come back on first so that the death
        // trigger has a running animator. Dead switches the agent off again.
        if (nav is { Enabled: false } && animator is { Enabled: false })
        {
            nav.Enabled = true;
            animator.Enabled = true;
        }

        if (nav is { IsOnMesh: true })
        {
            nav.Stop();
        }

        Dead();
        if (!string.IsNullOrEmpty(dropItemID))
        {
            Drop(dropItemID);
        }
    }

    private void Drop(string itemId)
    {
        Utils.Log("Droped ItemID:" + itemId);
        var canvas = Scene.Find("Canvas");
        var getItem = canvas?.Find("ScreenUI/Effects/GetItem");
        if (canvas?.Find("ScreenUI/Effects/GetItem/Item/ItemImg/Image")?.Get<UiImage>() is { } image
            && Game.Server.HttpController.Sprites is IStageSprites sprites)
        {
            image.Sprite = sprites.GetItemSprite(itemId);
            image.SetNativeSize();
        }

        getItem?.SetActive(true);
        canvas?.Find("ScreenUI/Effects/GetItem/Item")?.Get<ClipPlayer>()?.Play();
        var mark = enemyType == "bs" ? "MarkBoss" : "MarkNamed";
        if (canvas?.Find("ScreenUI/Effects/GetItem/Item/ItemImg/" + mark)?.Get<UiImage>() is { } shown)
        {
            shown.Enabled = true;
        }

        // Both marks are put out whichever one was lit, so the next notice starts with neither
        // showing.
        Utils.Delay(2.3f).OnDone(() =>
        {
            getItem?.SetActive(false);
            foreach (var name in DropMarks)
            {
                if (canvas?.Find("ScreenUI/Effects/GetItem/Item/ItemImg/" + name)?.Get<UiImage>() is { } m)
                {
                    m.Enabled = false;
                }
            }
        });
        // Runs even if the canvas or its images were not found, so the item does not depend on the
        // notice being shown.
        CM.shop.DropItem(itemId);
    }

    /// <summary>The one death of a life: score, statistics, gold, sounds, the kill count, then the timed clean-up.</summary>
    public void Dead()
    {
        // Ends the DoCheckPosition loop the next time it wakes.
        isWork = false;
        deaths++;
        Trigger(enemyAnimDead);
        deadEffect?.Play();
        StageSound.Play(s => s.SE_ENM_SPLASH);
        CM.rankTotalScore += EnemyKinds.RankScore(enemyType);
        if (enemyType == "bs")
        {
            CountStatus(0);
        }
        else if (enemyType == "nm")
        {
            CountStatus(1);
        }

        if (string.Equals(CM.constPlay.Length > 1 ? CM.constPlay[1] : null, "Y", StringComparison.Ordinal))
        {
            // The cut is written back to dropGold, so the label and the amount added to userGold
            // below agree. The fraction is dropped: 57 becomes 11.
            dropGold = (int)(dropGold * 0.2f);
        }

        if (animFXGoldDrop is not null)
        {
            animFXGoldDrop.Text = dropGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // The gold is credited right away; only its text waits. These delays interlock: text and
        // DeadProc at 2.5 s, plate shrunk at 4.5 s, return to the pool at 5 s. Lengthening one
        // means checking the others.
        CallLater(nameof(AnimGoldDropPlay), 2.5f);
        CM.userGold += dropGold;
        UIController?.SetUserGold();
        if (enemyType is "nm" or "bs")
        {
            StageSound.Play(s => s.SE_ENEMY_DEAD_NAMED_1);
        }
        else if (Game.Kit.AppSound.instance is { } bank)
        {
            bank.PlaySound(enemySoundDead);
        }

        if (nav is not null)
        {
            nav.Enabled = false;
        }

        if (Object.Get<Body>() is { } body)
        {
            body.Kinematic = true;
        }

        ShowGoldText(false);
        if (capsuleCollider is not null)
        {
            capsuleCollider.Enabled = false;
        }

        EnemyManager?.KilledEnemy();
        if (enemyType is "nm" or "bs")
        {
            NamePlateCanvas?.Find("BossMark")?.SetActive(false);
            NamePlateCanvas?.Find("NamedMark")?.SetActive(false);
        }

        CallLater(nameof(DeadProc), 2.5f);
        CallLater(nameof(CallObjectPool), 5f);
    }

    /// <summary>Adds one to a kill statistic; a stored list that is too short is padded with "0" first.</summary>
    private static void CountStatus(int index)
    {
        if (CM.enemyStatus.Length < 2)
        {
            EnemyDataGaps.Report("user", CM.userId ?? string.Empty, "column 17 holds fewer than two kill counts; padded with 0");
            var padded = new string[2];
            for (var i = 0; i < padded.Length; i++)
            {
                // Counts already present are kept: a list holding only "7" becomes "7", "0".
                padded[i] = i < CM.enemyStatus.Length ? CM.enemyStatus[i] : "0";
            }

            CM.enemyStatus = padded;
        }

        // Text that does not parse leaves count at 0, so the entry becomes "1".
        _ = long.TryParse(CM.enemyStatus[index], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var count);
        CM.enemyStatus[index] = (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AnimGoldDropPlay()
    {
        ShowGoldText(true);
        NamePlateCanvas?.Get<ClipPlayer>()?.Play(EnemyArt.GoldDropClip);
        CallLater(nameof(NamePlateScaleZero), 2f);
    }

    public void NamePlateScaleZero()
    {
        if (NamePlateCanvas is not null)
        {
            // A plate at zero scale also drops out of EnemyBarStack, which stacks only plates with
            // an X scale above zero.
            NamePlateCanvas.LocalScale = Vector3.Zero;
        }
    }

    public void DeadProc()
    {
        (enemyType is "nm" or "bs" ? deadEndNotes : deadEndCoin)?.Play();
        // The state tied to this life is cleared before the object goes back to the pool, so its
        // next life does not begin with an old target or item.
        characterController = null;
        reachedChaseGuide = false;
        targetObject = null;
        dropItemID = null;
        if (animator is not null)
        {
            // Triggers set but not yet used up would otherwise still be waiting when the enemy is
            // used again.
            animator.ResetTrigger(enemyAnimDead);
            animator.ResetTrigger(enemyAnimWalk);
            animator.ResetTrigger(enemyAnimAttack);
            animator.ResetTrigger("Plasma");
        }

        HideBody();
    }

    public void CallObjectPool()
    {
        if (capsuleCollider is not null)
        {
            capsuleCollider.Enabled = true;
        }

        // Only "nm" goes to the named pool; bosses return with the ordinary enemies.
        if (enemyType == "nm")
        {
            ObjectPool?.TakeNamedEnemyToPool(Object);
        }
        else
        {
            ObjectPool?.TakeEnemyToPool(Object);
        }
    }

    private void HideBody()
    {
        if (string.Equals(CM.gcode, "QD", StringComparison.Ordinal))
        {
            ChildParts.Show(Object, "Root_M", false);
            ChildParts.Show(Object, "Shadow", false);
        }
        else
        {
            ChildParts.Show(Object, "Body", false);
        }
    }

    /// <summary>A status effect for <paramref name="sec"/> seconds; a shield ignores them all.</summary>
    public void GetExtraAttack(string AttackName, float sec)
    {
        if (isShield)
        {
            return;
        }

        var known = true;
        switch (AttackName)
        {
            case "KnockBack":
                isExtraAttacked = true;
                Trigger(enemyAnimKnockback);
                SetAgentSpeed(0f);
                break;
            case "Plasma":
                isExtraAttacked = true;
                SetAgentSpeed(0f);
                StageSound.Play(s => s.SE_WEAPON_PLASMA);
                Trigger("Plasma");
                ChildParts.Play(Object, "Effects/PlasmaEffect");
                break;
            case "Freezing":
                isExtraAttacked = true;
                SetAgentSpeed(0f);
                StageSound.Play(s => s.SE_WEAPON_PLASMA);
                ChildParts.Play(Object, "Effects/FreezingEffect");
                break;
            case "Sleep":
                isExtraAttacked = true;
                SetAgentSpeed(0f);
                Trigger("Sleep");
                ChildParts.Play(Object, "Effects/SleepEffect");
                break;
            default:
                // An unknown name sets no flag and no timer, so an effect already running keeps
                // its own end time.
                known = false;
                break;
        }

        if (known)
        {
            // The newest effect decides the end: Sleep for 3 s, then Plasma for 2.5 s one second
            // later, ends at 3.5 s. Without the cancel, the first timer would cut the second
            // effect short.
            CancelCalls(nameof(ExtraAttackEnd));
            CallLater(nameof(ExtraAttackEnd), sec);
        }

        // An effect landing on a dead enemy hides the body at once instead of waiting for
        // DeadProc.
        if (hp <= 0f)
        {
            HideBody();
        }
    }

    public void ExtraAttackEnd()
    {
        if (!IsDead())
        {
            Trigger("Idle");
        }

        // One ending serves every effect, and a later effect may have replaced an earlier one, so
        // all three are stopped without asking which was running.
        ChildParts.Stop(Object, "Effects/PlasmaEffect");
        ChildParts.Stop(Object, "Effects/FreezingEffect");
        ChildParts.Stop(Object, "Effects/SleepEffect");
        isExtraAttacked = false;
        EnableNavSpeed(true);
    }

    public void SetTrigger(string trigName) =>
        Trigger(string.Equals(trigName, "Walk", StringComparison.Ordinal) ? enemyAnimWalk : trigName);

    public void EnableNavSpeed(bool enable) => SetAgentSpeed(enable ? navSpeed : 0f);

    public void PlayBloodEffect() => bloodEffect?.Play();

    private void SetAgentSpeed(float speed)
    {
        if (nav is not null)
        {
            nav.Speed = speed;
        }
    }

    private void Trigger(string name) => animator?.SetTrigger(name);

    private void Walk(Vector3 to)
    {
        // With the agent disabled, as it is after Dead, not even the walk animation is triggered.
        if (nav is null || !nav.Enabled)
        {
            return;
        }

        // Undoes the Stop that Think makes before an attack; without it the agent would stay
        // halted.
        nav.Resume();

        // Off the walkable area the agent cannot take a destination: asking anyway only writes a warning, every tick.
        if (nav.IsOnMesh)
        {
            nav.SetDestination(to);
        }

        Trigger(enemyAnimWalk);
    }

    private void Face(Vector3 point)
    {
        // The point is brought to the enemy's own height, so it turns without tilting up or down.
        var flat = new Vector3(point.X, Object.Position.Y, point.Z);
        Object.LookAt(flat);
    }
}
