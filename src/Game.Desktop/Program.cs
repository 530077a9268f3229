using Varek.Desktop;

StartupReport.BeginWhenAsked();
return DesktopCommandLine.Run(args, Console.Error, GameLauncher.Run);
