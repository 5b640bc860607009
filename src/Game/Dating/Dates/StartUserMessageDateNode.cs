/*
 * Takes Message from UserMessageDateNode and matches checks for that type too.
 */
namespace Dating.Dates;

public class StartUserMessageDateNode : UserMessageDateNode;
