Console.Error.WriteLine("load client: not built yet");
return 1;
