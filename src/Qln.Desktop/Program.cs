Console.WriteLine("qln");
