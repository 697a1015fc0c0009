/*
 * Dispatches on the first argument: the named commands get the arguments after it, while no
 * argument or an unmatched one leaves the full list to GenerateCommand.
 */
using Honeystack.Levels;
using Honeystack.Levels.Balance;

return args.FirstOrDefault() switch
{
    "balance" => BalanceCommand.Run(args[1..]),
    BalanceWorker.Command => BalanceWorker.Run(args[1..]),
    "play" => PlayCommand.Run(args[1..]),
    _ => GenerateCommand.Run(args),
};
