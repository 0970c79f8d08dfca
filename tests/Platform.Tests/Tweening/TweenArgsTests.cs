/*
 * Checks the key and value list that describes a tween. The constructor takes alternating keys and
 * values and refuses a malformed list at once, while the type of a value is checked only when a
 * getter reads it. Getters look keys up without regard to case.
 */
using System.Numerics;
using CorazonAR.Platform.Tweening;

namespace CorazonAR.Platform.Tests.Tweening;

public sealed class TweenArgsTests
{
    [Fact]
    public void Keys_match_without_regard_to_case_and_keep_their_order()
    {
        var args = new TweenArgs("Position", new Vector3(1, 2, 3), "EASETYPE", EaseType.spring, "LoopType", LoopType.pingPong,
            "time", 2, "IgnoreTimeScale", true, "onComplete", "Done");
        Assert.Equal(new Vector3(1, 2, 3), args.GetVector3(TweenArgs.Position));
        Assert.Equal(EaseType.spring, args.GetEase(TweenArgs.Ease));
        Assert.Equal(LoopType.pingPong, args.GetLoop(TweenArgs.Loop));
        // The value was given as the whole number 2 and is read as a float.
        Assert.Equal(2f, args.GetFloat(TweenArgs.Time));
        Assert.True(args.GetBool(TweenArgs.IgnoreTimeScale));
        Assert.Equal("Done", args.GetText(TweenArgs.OnComplete));
        // Keys keep the spelling the caller used, even though lookups ignore case.
        Assert.Equal(["Position", "EASETYPE", "LoopType", "time", "IgnoreTimeScale", "onComplete"], args.Keys);
        // A key that was not given yields null, which a caller can tell apart from 0.
        Assert.Null(args.GetFloat(TweenArgs.Delay));
    }

    [Fact]
    public void Ease_and_loop_may_be_given_as_numbers_or_names()
    {
        var args = new TweenArgs("easetype", 22, "looptype", "loop");
        // A number is matched to the enum's own value, and 22 is spring.
        Assert.Equal(EaseType.spring, args.GetEase(TweenArgs.Ease));
        Assert.Equal(LoopType.loop, args.GetLoop(TweenArgs.Loop));
    }

    [Fact]
    public void An_odd_number_of_items_or_a_key_that_is_not_text_is_refused()
    {
        // Three items leave "delay" without a value.
        Assert.Contains("pairs", Assert.Throws<ArgumentException>(() => new TweenArgs("time", 1f, "delay")).Message);
        Assert.Contains("key must be text", Assert.Throws<ArgumentException>(() => new TweenArgs(3, 1f)).Message);
    }

    [Theory]
    [InlineData("time", "long")]
    [InlineData("easeType", 99)]
    [InlineData("position", 4f)]
    public void A_value_of_the_wrong_type_names_its_key(string key, object value)
    {
        // The constructor accepts the bad value; the error comes from the getter below.
        var args = new TweenArgs(key, value);
        var error = Assert.Throws<ArgumentException>(() =>
        {
            // Only one key is present in each row, so the getters for the other two must pass over
            // their missing keys without an error. The message then names the bad key, for example
            // "easeType" for 99, which lies outside 0 to 31.
            _ = args.GetFloat("time");
            _ = args.GetEase("easeType");
            _ = args.GetVector3("position");
        });
        Assert.Contains($"\"{key}\"", error.Message);
    }
}
