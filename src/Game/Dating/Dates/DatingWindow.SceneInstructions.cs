/*
 * Applies the scene nodes that DisplayNode hands over. Each handler stores the node's index in
 * Record for a later resume and makes the node current, because SelectNextNode steps on from
 * _currentDateNode. In play mode clothes go on at once, while the other changes start a routine
 * that waits and then calls SelectNextNode. Tweens go through Track so that ResetScene can kill
 * them. Nothing here writes the save: the indexes reach it with the next save, such as the one in
 * ShowLine.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Utility;
using Utility.Animations;
using Dating.Dates.Nodes;

namespace Dating.Dates;

// The scene instructions: background cross-fade, clothes, emotion, animation and the partner's moves.
// Load mode sets the end state at once and does not go on; play mode shows the change and goes on by itself.
public partial class DatingWindow
{
    private const float FADE_DURATION = 1f;
    /// <summary>
    /// Outlasts FADE_DURATION by half a second, so the old block has faded out before it returns to
    /// the pool.
    /// </summary>
    private const float BACKGROUND_WAIT = 1.5f;
    private const float MOVE_DURATION = 1f;
    /// <summary>
    /// Outlasts MOVE_DURATION by half a second, so the move is over before the next node begins.
    /// </summary>
    private const float MOVE_WAIT = 1.5f;
    private const float EXPRESSION_WAIT = 0.5f;
    /// <summary>
    /// A cross-fade needs two blocks at once: the one fading out and the one coming in.
    /// </summary>
    private const int BACKGROUND_BLOCKS = 2;

    /// <summary>
    /// A block counts as free while its scene object is inactive. The reset restores the white
    /// colour because a fade leaves the block's alpha at 0.
    /// </summary>
    private void BuildBackgroundsPool()
    {
        var template = _backgroundPrefab;
        var container = _backgroundsContainer.SceneObject;
        _backgroundsPool = new Pool<Block>(
            () => Component.Instantiate(template, container),
            block => !block.SceneObject.ActiveInHierarchy,
            block =>
            {
                block.Color = Color.White;
                block.SceneObject.SetActive(false);
                block.SceneObject.SetAsFirstSibling();
            },
            BACKGROUND_BLOCKS, false);
    }

    private void ChangeBackground(BackgroundNode node, bool isLoadSave)
    {
        Record.CurrentBackgroundNodeIndex = _dateGraph!.IndexOf(node);
        _currentDateNode = node;
        if (_backgroundsPool is null) return;
        if (isLoadSave)
        {
            var block = _backgroundsPool.GetFreePooledObject();
            block.Color = Color.White;
            Show(block, node);
            return;
        }
        // Looked up before Show activates another block; afterwards the first active block could
        // be the new one.
        var old = _backgroundsPool.GetFirstActivePooledObject();
        Show(_backgroundsPool.GetFreePooledObject(), node);
        // A first background has no old block and so no fade, but the routine still waits before
        // going on.
        if (old is not null) Track(Tweens.To(() => old.Color.A, a => old.Color = old.Color.WithAlpha(a), 0f, FADE_DURATION));
        StartRoutine(FinishBackground(old));
    }

    private static void Show(Block block, BackgroundNode node)
    {
        block.SceneObject.SetActive(true);
        block.Image = node.Background;
    }

    private IEnumerator FinishBackground(Block? old)
    {
        yield return new WaitForSeconds(BACKGROUND_WAIT);
        if (old is not null) _backgroundsPool!.ReturnToPool(old);
        SelectNextNode();
    }

    /// <summary>
    /// Needs no wait, so the next node is asked for from inside the walk.
    /// </summary>
    private void ChangeSkin(ChangeSkinNode node, bool isLoadSave)
    {
        Record.CurrentSkinNodeIndex = _dateGraph!.IndexOf(node);
        _currentDateNode = node;
        _characterAnimation.SetClothes(node.SkinName ?? string.Empty);
        if (!isLoadSave) SelectNextNode();
    }

    private void ChangeEmotion(ChangeEmotionNode node, bool isLoadSave)
    {
        Record.CurrentEmotionNodeIndex = _dateGraph!.IndexOf(node);
        _currentDateNode = node;
        if (isLoadSave) _characterAnimation.SetEmotion(node.EmotionSkinName ?? string.Empty);
        else StartRoutine(AfterExpressionWait(() => _characterAnimation.SetEmotion(node.EmotionSkinName ?? string.Empty)));
    }

    private void ChangeAnimation(ChangeAnimationNode node, bool isLoadSave)
    {
        Record.CurrentAnimationIndex = _dateGraph!.IndexOf(node);
        _currentDateNode = node;
        if (isLoadSave) _characterAnimation.SetAnimation(node.AnimationName ?? string.Empty);
        else StartRoutine(AfterExpressionWait(() => _characterAnimation.SetAnimation(node.AnimationName ?? string.Empty)));
    }

    // The walk goes on first and the change follows, so an emotion meets the clothes of a clothes node right after it.
    private IEnumerator AfterExpressionWait(Action apply)
    {
        yield return new WaitForSeconds(EXPRESSION_WAIT);
        // This makes another node current, but apply keeps the node it was created with.
        SelectNextNode();
        apply();
    }

    /// <summary>
    /// Fade works on alpha and Lerp on X. Lerp with Out in play mode, for example, sets alpha to 1,
    /// slides X from where it is to -1 in 1 second, and goes on after 1.5 seconds.
    /// </summary>
    private void Move(MoveNode node, bool isLoadSave)
    {
        Record.CurrentMoveNodeIndex = _dateGraph!.IndexOf(node);
        _currentDateNode = node;
        var into = node.MoveDirection == MoveDirection.In;
        var partner = _partner;
        switch (node.MoveType)
        {
            case MoveType.Fade:
                // An earlier Lerp out may have left X at -1, where a fade in would not bring the
                // partner back to its place.
                SetPartnerX(0f);
                if (isLoadSave) SetPartnerAlpha(into ? 1f : 0f);
                else Track(Tweens.To(() => partner.Color.A, SetPartnerAlpha, into ? 1f : 0f, MOVE_DURATION));
                break;
            case MoveType.Lerp:
                // An earlier Fade out may have left alpha at 0, which would keep the slide
                // invisible.
                SetPartnerAlpha(1f);
                if (isLoadSave) SetPartnerX(into ? 0f : -1f);
                else
                    Track(Tweens.To(() => partner.Position.X, SetPartnerX, Length.Percentage(into ? 0f : -1f), MOVE_DURATION,
                        LengthPercentPlugin.Instance));
                break;
        }
        if (!isLoadSave) StartRoutine(AfterMove());
    }

    private IEnumerator AfterMove()
    {
        yield return new WaitForSeconds(MOVE_WAIT);
        SelectNextNode();
    }

    private void SetPartnerAlpha(float alpha) => _partner.Color = _partner.Color.WithAlpha(alpha);

    /// <summary>
    /// Takes a fraction despite the parameter's name: 0 is the resting place and -1 a whole length
    /// away.
    /// </summary>
    private void SetPartnerX(float percent) => SetPartnerX(Length.Percentage(percent));

    /// <summary>
    /// Writes the whole position back with only X changed, so Y stays as placed.
    /// </summary>
    private void SetPartnerX(Length x)
    {
        var position = _partner.Position;
        position.X = x;
        _partner.Position = position;
    }
}
