/*
 * Walks one inspected template and reports scene data that would fail in play. Run is the entry:
 * it fetches the components of each kind from the inspection and hands them to a method for that
 * kind, and these share the small helpers for items, conditions and code keys. Nothing is
 * returned; problems go to the shared rules object together with the place they were written. That
 * object also holds the id tables, the claimed keys and the chapters' code keys, so the code keys
 * of the templates must have been read before Run is called. Whether a board can be solved is left
 * to PuzzleChecks.
 */
using Engine;
using Engine.Animation;
using Engine.Templates;
using Engine.UI;

namespace Game;

/// <summary>The scene-data checks of one template, for <see cref="SceneContentRules"/>.</summary>
internal sealed class TemplateCheck(SceneContentRules rules, ContentTemplate source, TemplateInspection view)
{
    /// <summary>
    /// Above 0, keys are claimed and code keys are looked up for this chapter. At 0 both are
    /// skipped without an error.
    /// </summary>
    int Chapter => source.Chapter;

    /// <summary>
    /// The place an error is reported at. Without a member name it is asked for the component as a
    /// whole, which suits problems that no single field causes.
    /// </summary>
    SourcePlace At(Component c, string member = null) => view.PlaceOf(c, member);

    /// <summary>
    /// Operations, groups and locks claim their keys from one set per chapter, and the later claim
    /// gets the error. The order here therefore decides which of two clashing places is reported: a
    /// lock that reuses an operation's key in the same template is the one blamed.
    /// </summary>
    public void Run()
    {
        foreach (var op in view.All<OperationBase>()) Operation(op);
        foreach (var group in view.All<OperationGroup>()) Group(group);
        foreach (var muti in view.All<OperationMuti>()) Filter(muti, muti.m_Ops, muti.m_FailChatID, muti.m_FailTopID, null);
        // This kind also has a closing operation, passed on so that it is held to the same
        // no-grant rule as the listed ones.
        foreach (var muti in view.All<OperationMuti2>()) Filter(muti, muti.m_Ops, muti.m_FailChatID, muti.m_FailTopID, muti.m_CompleteOp);
        foreach (var special in view.All<OperationSpecialItem>()) Special(special);
        foreach (var special in view.All<OperationSpecialItem1>()) Special(special);
        foreach (var change in view.All<OperationChangeChat>())
            foreach (var (member, id) in new[] { ("m_ChangeBeforeChat", change.m_ChangeBeforeChat), ("m_ChangeAfterChat", change.m_ChangeAfterChat), ("m_ChangeLeaveChat", change.m_ChangeLeaveChat) })
                rules.RequireChat(At(change, member), id);
        foreach (var book in view.All<BookCheckBase>())
        {
            rules.RequireText(At(book, "m_ID"), book.m_ID);
            Condition(book, "m_Condition", book.m_Condition);
        }
        // Pops and panels both carry enter events, and both go through the same check for
        // operations that repeat.
        foreach (var pop in view.All<PopBase>()) RepeatedEvents(pop, pop.m_EnterEvents, "m_EnterEvents");
        foreach (var panel in view.All<MPanelBase>()) RepeatedEvents(panel, panel.m_EnterEvents, "m_EnterEvents");
        foreach (var lockBase in view.All<LockBase>()) Lock(lockBase);
        foreach (var clue in view.All<RandomLockComponent>()) Clue(clue);
        foreach (var engine in view.All<EngineAnimComponent>()) EngineAnimation(engine);
        foreach (var tween in view.All<AnimationComponent>()) Steps(tween);
    }

    // ---- operations, groups and filters ---------------------------------------------------------

    void Operation(OperationBase op)
    {
        // The claims are kept in the shared rules, so a key clashes with one from another template
        // of the same chapter too. An empty name claims nothing.
        if (Chapter > 0) rules.ClaimKey(Chapter, op.m_OperationName, At(op, "m_OperationName"));
        var need = op.m_SelectItem;
        // An operation may need no selected item. When it does, all five ids below are reported at
        // the one field that holds them.
        if (need != null)
        {
            var place = At(op, "m_SelectItem");
            rules.RequireItem(place, need.m_ItemName, "the required item");
            rules.RequireChat(place, need.m_NoSelectItemChatID);
            rules.RequireChat(place, need.m_FailedChatID);
            rules.RequireText(place, need.m_NoSelectItemTextID);
            rules.RequireText(place, need.m_FailedTopTextId);
        }
        Items(op, "m_GetItemNames", op.m_GetItemNames, "a granted item");
        // A null record yields a null id, which RequireItem passes over, as it does an empty one.
        // Only a name that is filled in and absent from the table is an error.
        foreach (var record in op.m_GetItemNames2 ?? new List<GetItem>()) rules.RequireItem(At(op, "m_GetItemNames2"), record?.m_ItemName, "a granted item");
        Items(op, "m_DeleteItemNames", op.m_DeleteItemNames, "a removed item");
        foreach (var record in op.m_DeleteItems ?? new List<DeleteItem>()) rules.RequireItem(At(op, "m_DeleteItems"), record?.m_ItemName, "a removed item");
        rules.RequireChat(At(op, "m_BeforChat"), op.m_BeforChat);
        rules.RequireChat(At(op, "m_EndChat"), op.m_EndChat);
        rules.RequireChat(At(op, "m_LeaveChat"), op.m_LeaveChat);
        Condition(op, "m_Condition", op.m_Condition);
    }

    void Group(OperationGroup group)
    {
        if (Chapter > 0) rules.ClaimKey(Chapter, group.m_OperationName, At(group, "m_OperationName"));
        Items(group, "m_DeleteItemNames", group.m_DeleteItemNames, "a removed item");
        rules.RequireChat(At(group, "m_BeforChat"), group.m_BeforChat);
        rules.RequireChat(At(group, "m_EndChat"), group.m_EndChat);
        // One error covers the group however many entries of either list are null, and it is
        // placed on the group itself because the gap may be in either list.
        if ((group.m_OperationBase ?? new List<OperationBase>()).Any(op => op == null) || (group.m_LockBase ?? new List<LockBase>()).Any(l => l == null))
            rules.Error(At(group), "the group lists a member that is missing");
    }

    /// <summary>The operations of a click filter run again at every matching tap, so they may grant nothing.</summary>
    void Filter(Component filter, List<OperationBase> ops, string failChat, string failTop, OperationBase closing)
    {
        rules.RequireChat(At(filter, "m_FailChatID"), failChat);
        rules.RequireText(At(filter, "m_FailTopID"), failTop);
        // The closing operation is null for filters that have none, so the null test below serves
        // both that case and empty entries in the list.
        foreach (var op in (ops ?? new List<OperationBase>()).Append(closing))
            if (op != null && Grants(op))
                rules.Error(At(op, "m_GetItemNames"), $"'{op.GameObject.Name}' runs again at every tap of '{filter.GameObject.Name}' and would give its items each time; grant them elsewhere");
    }

    /// <summary>
    /// The two lists count differently: any entry in m_GetItemNames makes the operation a granting
    /// one, even a blank string, while m_GetItemNames2 counts only records that name an item.
    /// </summary>
    static bool Grants(OperationBase op) => (op.m_GetItemNames?.Count ?? 0) > 0 || (op.m_GetItemNames2 ?? new List<GetItem>()).Any(r => !string.IsNullOrEmpty(r?.m_ItemName));

    /// <summary>An enter event with repeat keys runs its operation at every entry, so that operation may grant nothing.</summary>
    void RepeatedEvents(Component owner, List<MpanelEventData> events, string member)
    {
        // The pattern fails on a null event, on null or empty repeat keys and on a missing
        // operation, so only an event that both repeats and runs something reaches Grants.
        foreach (var e in events ?? new List<MpanelEventData>())
            if (e is { ReptCompleteOp.Length: > 0, Operation: { } op } && Grants(op))
                rules.Error(At(owner, member), $"the enter event of '{op.GameObject.Name}' repeats at every entry and would give its items each time");
    }

    void Special(OperationSpecialItem special)
    {
        Items(special, "m_SpecialItem", special.m_SpecialItem, "an answered item");
        rules.RequireChat(At(special, "m_ChatID"), special.m_ChatID);
        rules.RequireText(At(special, "m_TopTipID"), special.m_TopTipID);
    }

    void Special(OperationSpecialItem1 special)
    {
        // Each record brings its own items, chat and tip, yet all are reported at the list's
        // field, so the id in the message is what tells the records apart.
        foreach (var info in special.m_SpecialItems ?? new List<OperationSpecialItem1.OpSpecialItemInfo>())
        {
            if (info == null) continue;
            var place = At(special, "m_SpecialItems");
            foreach (string id in info.m_SpecialItem ?? new List<string>()) rules.RequireItem(place, id, "an answered item");
            rules.RequireChat(place, info.m_ChatID);
            rules.RequireText(place, info.m_TopTipID);
        }
    }

    void Condition(Component owner, string member, OperationConditon condition)
    {
        // An absent condition has nothing to check. Callers pass the field name so the error lands
        // on their own field, as locks, operations and books name it differently.
        if (condition == null) return;
        rules.RequireChat(At(owner, member), condition.m_ChatID);
        rules.RequireText(At(owner, member), condition.m_TopTipID);
    }

    void Items(Component owner, string member, List<string> ids, string what)
    {
        foreach (string id in ids ?? new List<string>()) rules.RequireItem(At(owner, member), id, what);
    }

    // ---- locks -------------------------------------------------------------------------------------

    void Lock(LockBase l)
    {
        if (Chapter > 0) rules.ClaimKey(Chapter, l.m_OpreationName, At(l, "m_OpreationName"));
        Items(l, "m_GetItemNames", l.m_GetItemNames, "a granted item");
        Items(l, "m_DeleteItemNames", l.m_DeleteItemNames, "a removed item");
        foreach (var record in l.m_DeleteItemLimit ?? new List<DeleteItem>()) rules.RequireItem(At(l, "m_DeleteItemLimit"), record?.m_ItemName, "a removed item");
        rules.RequireChat(At(l, "m_AnimBeforeChat"), l.m_AnimBeforeChat);
        rules.RequireChat(At(l, "m_AnimAfterChat"), l.m_AnimAfterChat);
        rules.RequireChat(At(l, "m_LeaveChat"), l.m_LeaveChat);
        rules.RequireText(At(l, "m_GameTipID"), l.m_GameTipID);
        Condition(l, "m_NeedConditons", l.m_NeedConditons);
        // A missing trigger list counts as 0, and the checks below compare this number with codes,
        // pictures and board sizes.
        int triggers = l.m_Triggers?.Count ?? 0;
        // The first matching case wins, so a type derived from another one listed here must stand
        // above it. A lock that matches no case gets only the common checks above.
        switch (l)
        {
            case LockTextBase t:
                Wheels(t, t.m_LockKeyID, t.m_Key, t.m_MaxKey, triggers);
                // Symbol texts are optional: none at all passes, but a started list must cover
                // each symbol. With m_MaxKey 10, 0 or 10 texts pass and 8 are an error.
                if (t.m_KeyDic is { Count: > 0 } && t.m_KeyDic.Count < t.m_MaxKey) rules.Error(At(t, "m_KeyDic"), $"{t.m_KeyDic.Count} symbol texts for {t.m_MaxKey} symbols");
                break;
            case LockImg img:
                Wheels(img, img.m_LockKeyID, img.m_Key, img.m_MaxKey, triggers);
                // Unlike the symbol texts, pictures are required, so a missing list counts as 0
                // and fails as soon as there is a symbol. Spare pictures are accepted.
                if ((img.PasswordImgs?.Count ?? 0) < img.m_MaxKey) rules.Error(At(img, "PasswordImgs"), $"{img.PasswordImgs?.Count ?? 0} symbol pictures for {img.m_MaxKey} symbols");
                break;
            case LockMoveBase move:
                Wheels(move, move.m_LockKeyID, move.m_Key, move.m_MaxKey, triggers);
                if ((move.m_MoveTrans?.Count ?? 0) != triggers) rules.Error(At(move, "m_MoveTrans"), $"{move.m_MoveTrans?.Count ?? 0} pieces for {triggers} triggers");
                break;
            case LockRotateBase rotate:
                Wheels(rotate, rotate.m_LockKeyID, rotate.m_Key, rotate.m_MaxKey, triggers);
                break;
            case LockActive active:
                Code(active, active.m_LockKeyID, active.m_Key, triggers);
                // Values are tested only for a fixed code. With a code key the numbers come from
                // the chapter, and Code checks just how many are drawn.
                if (string.IsNullOrEmpty(active.m_LockKeyID) && (active.m_Key ?? new List<int>()).Any(v => v is not (0 or 1)))
                    rules.Error(At(active, "m_Key"), "a light is off (0) or on (1)");
                if ((active.m_ActiveImgs?.Count ?? 0) != triggers) rules.Error(At(active, "m_ActiveImgs"), $"{active.m_ActiveImgs?.Count ?? 0} light images for {triggers} triggers");
                break;
            case LockFourDirActive grid:
                FourDir(grid, triggers);
                break;
            case LockInput input:
                // Each code entry is the index of a trigger, so the code may be longer or shorter
                // than the pad and may repeat a key. With 4 triggers, 0, 3, 3 passes and an entry
                // of 4 is an error.
                if ((input.m_Key?.Count ?? 0) == 0) rules.Error(At(input, "m_Key"), "a keypad needs a code");
                else if (input.m_Key.Any(k => k < 0 || k >= triggers)) rules.Error(At(input, "m_Key"), $"the code names a key the pad's {triggers} triggers do not have");
                break;
            case Lock9Klotski board:
                Klotski(board, triggers);
                break;
            case Lock_BackyardBox hex:
                Hex(hex);
                break;
            case M4CarLock cars:
                Cars(cars);
                break;
            case LockJigsawBase jigsaw:
                Jigsaw(jigsaw);
                break;
        }
    }

    /// <summary>A wheel lock: symbols above 0 and a code of one entry per trigger.</summary>
    void Wheels(LockBase l, string keyId, List<int> fixedCode, int symbols, int triggers)
    {
        if (symbols <= 0) rules.Error(At(l, "m_MaxKey"), $"m_MaxKey is {symbols}: each wheel needs at least one symbol");
        Code(l, keyId, fixedCode, triggers);
        // Values run from 0 to one below the symbol count, so 10 symbols allow 0 to 9. The test
        // for symbols above 0 avoids a second, meaningless range after the error above.
        if (string.IsNullOrEmpty(keyId) && symbols > 0 && (fixedCode ?? new List<int>()).Any(v => v < 0 || v >= symbols))
            rules.Error(At(l, "m_Key"), $"the code holds a value outside 0 to {symbols - 1}");
    }

    /// <summary>A code of one entry per trigger: fixed, or a code key the chapter draws as many numbers for.</summary>
    void Code(LockBase l, string keyId, List<int> fixedCode, int triggers)
    {
        if (triggers == 0) rules.Error(At(l, "m_Triggers"), "the lock has no triggers");
        if (string.IsNullOrEmpty(keyId))
        {
            if ((fixedCode?.Count ?? 0) != triggers) rules.Error(At(l, "m_Key"), $"the code has {fixedCode?.Count ?? 0} entries for {triggers} triggers");
            return;
        }
        // The count must match exactly, since each trigger stands for one number of the code.
        CodeKey(l, "m_LockKeyID", keyId, triggers, exact: true);
    }

    void CodeKey(Component owner, string member, string keyId, int needed, bool exact)
    {
        // Chapter 0 passes silently, having no chapter to ask. A numbered chapter whose code keys
        // were never read gets one error here, and the return keeps the "not defined" error from
        // following it.
        if (Chapter == 0 || !rules.KnowsChapter(Chapter))
        {
            if (Chapter > 0) rules.Error(At(owner, member), $"code key '{keyId}': chapter {Chapter} has no chapter object defining its code keys");
            return;
        }
        int? count = rules.CodeCount(Chapter, keyId);
        // With exact the counts must be equal; otherwise extra numbers are fine. A key that draws
        // 4 numbers suits a clue with 3 images but not a lock with 3 triggers.
        if (count == null) rules.Error(At(owner, member), $"code key '{keyId}' is not defined by chapter {Chapter}");
        else if (exact ? count != needed : count < needed) rules.Error(At(owner, member), $"code key '{keyId}' draws {count} numbers (NeedNum) where {needed} are needed");
    }

    void Clue(RandomLockComponent clue)
    {
        if (string.IsNullOrEmpty(clue.m_LockKeyID)) return;
        // The two image lists are measured against the same code, so the longer one sets the need:
        // 4 and 2 images ask for at least 4 numbers.
        int images = Math.Max(clue.m_ChangeImgs?.Count ?? 0, clue.m_ChangeImgs2?.Count ?? 0);
        CodeKey(clue, "m_LockKeyID", clue.m_LockKeyID, images, exact: false);
        // Without a positive m_MaxKey the clue must have pictures for 100 values.
        int values = clue.m_MaxKey > 0 ? clue.m_MaxKey : 100;
        // A picture list is needed only when its own image list has entries, so a clue that uses
        // one of the two pairs may leave the other empty.
        foreach (var (member, pictures, list) in new[] { ("m_RandomSpr", clue.m_RandomSpr, clue.m_ChangeImgs), ("m_RandomSpr2", clue.m_RandomSpr2, clue.m_ChangeImgs2) })
            if ((list?.Count ?? 0) > 0 && (pictures?.Count ?? 0) < values)
                rules.Error(At(clue, member), $"{pictures?.Count ?? 0} pictures for {values} values of the code");
    }

    void FourDir(LockFourDirActive grid, int triggers)
    {
        // The trigger count is compared with the board only when no m_BtnObj is given.
        if (grid.m_BtnObj == null && triggers != grid.m_Col * grid.m_Row)
            rules.Error(At(grid, "m_Triggers"), $"{triggers} cells for a {grid.m_Col} x {grid.m_Row} board");
        if ((grid.m_Imgs?.Count ?? 0) < grid.m_Col * grid.m_Row) rules.Error(At(grid, "m_Imgs"), $"{grid.m_Imgs?.Count ?? 0} cell images for a {grid.m_Col} x {grid.m_Row} board");
        // On a 2 x 2 board, tapping both cells of one row lights all four, so it passes. A 1 x 1
        // board has no neighbour to flip its cell and fails, as does a size of 0 or less.
        if (!PuzzleChecks.FourDirSolvable(grid.m_Col, grid.m_Row))
            rules.Error(At(grid, "m_Col"), $"a {grid.m_Col} x {grid.m_Row} board where a tap flips the four neighbours can never be all on");
    }

    void Klotski(Lock9Klotski board, int triggers)
    {
        // A missing list becomes an empty one, so it is reported as a wrong number of entries.
        // Null coming back means the start can be solved.
        string problem = PuzzleChecks.KlotskiProblem(board.m_InitKeys ?? new List<int>(), board.m_Col, board.m_Row, board.m_GapIndex);
        if (problem != null) rules.Error(At(board, "m_InitKeys"), problem);
        int cells = board.m_Col * board.m_Row;
        // Triggers are counted up to the highest tile that is not the gap. On 3 x 3 with gap 8
        // that is tile 7, so 8 triggers do; with gap 0 it is tile 8 and 9 are needed. The -1 keeps
        // a board without tiles from raising this error.
        int highest = Enumerable.Range(0, Math.Max(0, cells)).Where(t => t != board.m_GapIndex).DefaultIfEmpty(-1).Max();
        if (triggers <= highest) rules.Error(At(board, "m_Triggers"), $"{triggers} tiles for a board of {cells} cells");
    }

    void Hex(Lock_BackyardBox hex)
    {
        if (hex.m_UnitObj == null) rules.Error(At(hex, "m_UnitObj"), "no unit template to build the board from");
        if ((hex.m_Sprs?.Count ?? 0) < 2) rules.Error(At(hex, "m_Sprs"), "a plain and a marked picture are needed");
        int w = Math.Max(hex.m_MaxWidth, 5);
        // Compared with false on purpose: null means the search was too large to decide, and such
        // a board passes.
        if (PuzzleChecks.HexSolvable(w, hex.m_InitKeyPos ?? new List<int>()) == false)
            rules.Error(At(hex, "m_InitKeyPos"), "these marked units can never be turned into the whole middle row");
    }

    void Cars(M4CarLock cars)
    {
        if (string.IsNullOrEmpty(cars.m_EndChat)) rules.Error(At(cars, "m_EndChat"), "a car lock plays an end chat before it opens; name one");
        else rules.RequireChat(At(cars, "m_EndChat"), cars.m_EndChat);
        var list = cars.m_Cars ?? new List<M4CarLock.CarKey>();
        if (list.Count != (cars.m_CarTrans?.Count ?? 0)) rules.Error(At(cars, "m_CarTrans"), $"{cars.m_CarTrans?.Count ?? 0} car places for {list.Count} cars");
        // A null car is caught here too, and one error covers all the cars with a bad picture
        // number.
        if (list.Any(c => c == null || c.ColorIndex < 0 || c.ColorIndex >= (cars.m_CarSprs?.Count ?? 0))) rules.Error(At(cars, "m_Cars"), "a car's picture number has no picture in m_CarSprs");
        // A null car is given no colours and can share none, so with it no order works. Colours
        // {1,2}, {3}, {2,3} pass, since the third car can stand between the other two. Fewer than
        // two cars fail.
        if (!PuzzleChecks.CarsSolvable(list.Select(c => (IReadOnlyCollection<int>)(c?.m_Color ?? new List<int>())).ToList()))
            rules.Error(At(cars, "m_Cars"), "no order of these cars gives every two neighbours a shared colour");
    }

    void Jigsaw(LockJigsawBase jigsaw)
    {
        var parts = jigsaw.m_Parts ?? new List<JigsawPart>();
        if (parts.Count == 0) rules.Error(At(jigsaw, "m_Parts"), "a jigsaw needs parts");
        for (int k = 0; k < parts.Count; k++)
        {
            var part = parts[k];
            // Parts are numbered from 1 in messages. The continue matters, because the checks
            // below read the part's fields.
            if (part == null) { rules.Error(At(jigsaw, "m_Parts"), $"part {k + 1} is missing"); continue; }
            if (part.m_Controller != jigsaw) rules.Error(At(part, "m_Controller"), $"'{part.GameObject.Name}' belongs to '{jigsaw.GameObject.Name}' but names another lock");
            // Only earlier parts are compared, so the first of a name is never blamed and each
            // later one is, once.
            if (parts.Take(k).Any(p => p != null && p.GameObject.Name == part.GameObject.Name))
                rules.Error(At(part), $"two parts are named '{part.GameObject.Name}'; their saved keys would be one");
            // Item ids are the shared prefix followed by the part's number from 1: prefix "piece"
            // and 3 parts need piece1, piece2 and piece3. Reordering the list thus changes which
            // item goes with which part.
            if (jigsaw.m_NeedSetAll) rules.RequireItem(At(jigsaw, "m_PartName"), jigsaw.m_PartName + (k + 1), $"the item that sets part {k + 1}");
        }
    }

    // ---- animations ----------------------------------------------------------------------------------

    void EngineAnimation(EngineAnimComponent engine)
    {
        var anim = engine.m_Anim;
        if (anim == null) { rules.Error(At(engine, "m_Anim"), "no engine animation to play"); return; }
        // The clip is sought in order: the animation's own player, a player on the same object,
        // then the animator's controller below. The first clip found is the one judged.
        var clip = anim.m_anim?.Clip ?? anim.GetComponent<AnimationPlayer>()?.Clip;
        if (clip == null)
        {
            var controller = (anim.m_animator ?? anim.GetComponent<Animator>())?.Controller;
            // A named default state is looked up by that name; only when none is named does the
            // first state stand in. A name that finds no state leaves the clip null and is
            // reported below.
            var state = controller == null ? null : controller.DefaultState != null ? controller.Find(controller.DefaultState) : controller.States.FirstOrDefault();
            clip = state?.Clip;
        }
        if (clip == null) rules.Error(At(engine, "m_Anim"), $"'{anim.GameObject.Name}' has no clip to play");
        else if (!SceneContentRules.Ends(clip))
            rules.Error(At(engine, "m_Anim"), $"clip '{clip.Name}' is played through an engine animation and must raise {AnimBase.EndEventName} at its end");
    }

    void Steps(AnimationComponent tween)
    {
        var steps = tween.m_AnimInfos ?? new List<AnimComInfo>();
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step == null) continue;
            // An arm matches only when the step has that type and lacks its reference, so a
            // complete step, like a type not listed, falls through to null. A Mat step without
            // either its image or its argument is told both are needed.
            string missing = step.m_AnimType switch
            {
                AnimType.Move or AnimType.Rotate or AnimType.Jump or AnimType.Scale or AnimType.RotateFast when step.m_Trans == null => "m_Trans",
                AnimType.Fade when step.m_Image == null => "m_Image",
                AnimType.Mat when step.m_Image == null || string.IsNullOrEmpty(step.m_Arg) => "m_Image and m_Arg",
                AnimType.FadeCanvasGroup when step.m_CanvasGroup == null => "m_CanvasGroup",
                _ => null,
            };
            // Null steps are skipped but still counted, so the number matches the step's position
            // in the list, starting from 1.
            if (missing != null) rules.Error(At(tween, "m_AnimInfos"), $"step {i + 1} ({step.m_AnimType}) needs {missing}");
        }
    }
}
